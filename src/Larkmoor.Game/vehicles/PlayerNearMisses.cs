using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Near misses of the player's car: a moving traffic or police car that comes within <see cref="m_Reach"/> of the
/// player's car while the two pass each other fast, and goes again without touching it, fills the boost meter.
/// </summary>
public sealed class PlayerNearMisses : Behaviour
{
    const int kTracked = 8;

    public PyxCar? m_Car;
    public PlayerBoost? m_Boost;
    /// <summary>Gap, in metres, around the car's box within which a passing car counts as near.</summary>
    public float m_Reach = 2.2f;
    /// <summary>The player's car drives at least this fast, and the other passes it at least this much faster or slower.</summary>
    public float m_LeastSpeed = 10f;
    public float m_LeastPassingSpeed = 8f;

    // No allocation: the overlap fills this buffer, the cars near now sit in fixed slots.
    readonly Collider[] m_Found = new Collider[16];
    readonly PyxCar?[] m_Near = new PyxCar?[kTracked];
    readonly bool[] m_Touched = new bool[kTracked];
    readonly bool[] m_Fast = new bool[kTracked];
    readonly bool[] m_Seen = new bool[kTracked];

    /// <summary>Near misses of this car so far.</summary>
    public int Count { get; private set; }

    protected override void FixedUpdate()
    {
        var car = m_Car;
        if (car == null || car.m_Rb == null || car.m_BoxCollider == null || !PlayerCar.Driving(car))
        {
            Forget();
            return;
        }
        var t = car.transform;
        var box = car.m_BoxCollider!;
        Vector3 centre = t.TransformPoint(box.center);
        Vector3 half = box.size * 0.5f + new Vector3(m_Reach, 0.3f, m_Reach);
        int found = Physics.OverlapBoxNonAlloc(centre, half, m_Found, t.rotation, 1 << Layers.Car, QueryTriggerInteraction.Ignore);

        System.Array.Clear(m_Seen);
        Vector3 velocity = car.m_Rb!.velocity;
        bool fastEnough = Mathf.Abs(car.m_Speed) >= m_LeastSpeed;
        for (int i = 0; i < found; i++)
        {
            var other = m_Found[i].gameObject.GetComponent<PyxCar>();
            m_Found[i] = null!;
            if (other == null || other == car || other!.m_Parked || other.IsDead || other.m_Rb == null) continue;
            int slot = Slot(other, add: true);
            if (slot < 0) continue;
            m_Seen[slot] = true;
            if (fastEnough && (other.m_Rb!.velocity - velocity).Length() >= m_LeastPassingSpeed) m_Fast[slot] = true;
        }
        for (int slot = 0; slot < kTracked; slot++)
        {
            if (m_Near[slot] is null || m_Seen[slot]) continue;
            // Gone again: untouched and passed fast, it was a near miss (a car destroyed meanwhile is no miss).
            if (m_Near[slot] != null && !m_Touched[slot] && m_Fast[slot])
            {
                Count++;
                if (m_Boost != null) m_Boost.Fill(m_Boost.m_NearMissFill);
            }
            m_Near[slot] = null;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject.GetComponent<PyxCar>();
        if (other == null) return;
        int slot = Slot(other!, add: true);
        if (slot >= 0) m_Touched[slot] = true;
    }

    int Slot(PyxCar other, bool add)
    {
        int free = -1;
        for (int i = 0; i < kTracked; i++)
        {
            if (ReferenceEquals(m_Near[i], other)) return i;
            if (free < 0 && m_Near[i] is null) free = i;
        }
        if (!add || free < 0) return -1;
        m_Near[free] = other;
        m_Touched[free] = false;
        m_Fast[free] = false;
        m_Seen[free] = true;
        return free;
    }

    void Forget()
    {
        System.Array.Clear(m_Near);
        System.Array.Clear(m_Seen);
    }
}
