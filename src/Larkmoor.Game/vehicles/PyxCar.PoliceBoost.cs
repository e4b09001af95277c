using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// Making the police keep up: a short boost when a road block sets off, and, while the player drives fast and far
// ahead, more speed, acceleration, braking and grip the farther behind and the more out of sight the car is.
public partial class PyxCar
{
    const float kBoostFactor = 4f;
    const float kCatchUpFarSqr = 10f * 10f;
    const float kCatchUpPlayerSpeed = 20f;
    const float kOnScreenMargin = 0.1f;
    const float kOnScreenFactor = 1.3f;
    const float kOffScreenFactor = 2f;

    /// <summary>
    /// The boost: switching it on makes acceleration and braking four times as strong, switching it off takes that
    /// back. Writing the value it already has does nothing.
    /// </summary>
    public bool PoliceBoost
    {
        get => m_PoliceBoost;
        set
        {
            if (value == m_PoliceBoost) return;
            float factor = value ? kBoostFactor : 1f / kBoostFactor;
            m_AccelerationSpeed *= factor;
            m_BreakSpeed *= factor;
            m_PoliceBoost = value;
        }
    }

    /// <summary>
    /// Scales the car's speed, acceleration, braking and grip by k (never below 1) while the player drives faster
    /// than 20 more than 10 units away; base values otherwise. Left alone during a boost.
    /// </summary>
    void TuneCatchUp(PyxCar player)
    {
        if (m_PoliceBoost) return;
        var t = transform;
        var p = player.transform;
        // Facing away from where the player goes, speed would only carry the car the wrong way.
        float a = Vector3.Angle(t.forward, p.forward);
        float f = a > 110f ? 0.1f : a > 90f ? 0.3f : a > 60f ? 0.6f : 1f;

        float k = 1f;
        Vector3 position = t.position;
        if (Vector3.DistanceSquared(position, p.position) > kCatchUpFarSqr && player.m_Speed > kCatchUpPlayerSpeed)
        {
            float g = Mathf.Clamp((player.m_Speed - m_Speed) / 10f, 1f, 3f);
            // Out of sight the police may cheat more than where the player can see them.
            g *= PyxSpawnAroundObject.VisibleByCamera(position, kOnScreenMargin) ? kOnScreenFactor : kOffScreenFactor;
            k = Mathf.Max(f * g, 1f);
        }
        m_SideFrictionForce = k * m_BaseSideFrictionForce;
        m_AIForwardSpeed = k * m_BaseAiMaxSpeed;
        m_AccelerationSpeed = k * m_BaseAccelerationSpeed;
        m_BreakSpeed = k * m_BaseBreakSpeed;
    }
}
