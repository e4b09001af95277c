using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Sparks where the player's car scrapes along a wall or another car: rays from the car's middle to its sides and
/// front corners find what touches the body, and while the car moves along it, sparks fly from the point of contact.
/// </summary>
public sealed class ScrapeSparks : Behaviour
{
    public PyxCar? m_Car;
    /// <summary>Emits the sparks; moved to the point of contact before each burst.</summary>
    public ParticleSystem? m_Sparks;
    /// <summary>How close, beyond the car's box, something counts as touching it.</summary>
    public float m_Gap = 0.25f;
    public float m_LeastSpeed = 4f;
    /// <summary>Sparks per metre scraped.</summary>
    public float m_PerMetre = 5f;
    public int m_Layers = (1 << Layers.Obstacle) | (1 << Layers.Car);

    float m_Due;

    /// <summary>The car scraped something in the last step.</summary>
    public bool Scraping { get; private set; }

    protected override void FixedUpdate()
    {
        Scraping = false;
        var car = m_Car;
        if (m_Sparks == null || car == null || car.m_BoxCollider == null || !PlayerCar.Driving(car)) return;
        float speed = Mathf.Abs(car.m_Speed);
        if (speed < m_LeastSpeed) return;

        var t = car.transform;
        var box = car.m_BoxCollider!;
        Vector3 half = box.size * 0.5f;
        Vector3 origin = t.TransformPoint(box.center);
        Vector3 right = t.right, forward = t.forward;
        Vector3 corner = right * half.X + forward * half.Z;
        Vector3 otherCorner = -right * half.X + forward * half.Z;
        if (!Touch(origin, right, half.X, out var point)
            && !Touch(origin, -right, half.X, out point)
            && !Touch(origin, Vector3.Normalize(corner), corner.Length(), out point)
            && !Touch(origin, Vector3.Normalize(otherCorner), otherCorner.Length(), out point)) return;

        Scraping = true;
        m_Due += speed * Time.deltaTime * m_PerMetre;
        int n = (int)m_Due;
        if (n <= 0) return;
        m_Due -= n;
        m_Sparks.transform.position = point;
        m_Sparks.Emit(n);
    }

    bool Touch(Vector3 origin, Vector3 direction, float toSurface, out Vector3 point)
    {
        point = default;
        if (!Physics.Raycast(origin, direction, out var hit, toSurface + m_Gap, m_Layers, QueryTriggerInteraction.Ignore)) return false;
        point = hit.point;
        return true;
    }
}
