using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Effects;

/// <summary>
/// Turns a pickup's visible part about the vertical and lets it bob, so it catches the eye from a distance.
/// Only the look moves: the pickup's trigger volume stays where the spawner put it.
/// </summary>
public sealed class PickupSpin : Behaviour
{
    public float m_DegreesPerSecond = 120f;
    public float m_BobHeight = 0.15f;
    /// <summary>Bobs per second.</summary>
    public float m_BobRate = 0.8f;
    public float m_Height = 1.1f;

    float m_Time;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        m_Time = Mathf.Repeat(m_Time + dt, 1000f);
        transform.Rotate(0f, m_DegreesPerSecond * dt, 0f, Space.Self);
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, m_Height + m_BobHeight * Mathf.Sin(m_Time * m_BobRate * 2f * Mathf.PI), p.Z);
    }
}
