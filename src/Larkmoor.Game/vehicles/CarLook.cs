using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// How a car shows what it does: the tyres roll with its speed, and in the animator's "Skid" state the body leans
/// out of the turn and the rear tyres smoke while the car slides; back in "Move" the body settles and the smoke
/// stops. The animator calls it for its states; the rolling runs every frame.
/// </summary>
public sealed class CarLook : Behaviour, IAnimatorStateHandler
{
    public PyxCar? m_Car;
    /// <summary>The part that leans: the body, not the wheels.</summary>
    public Transform? m_Body;
    /// <summary>The visible tyres (children of the wheel objects, which the car steers).</summary>
    public Transform[] m_Tyres = System.Array.Empty<Transform>();
    public float m_TyreRadius = 0.34f;
    public ParticleSystem? m_Smoke;
    /// <summary>Lean in degrees per metre per second squared of sideways pull.</summary>
    public float m_LeanPerAcceleration = 0.16f;
    public float m_MaxLean = 5f;
    /// <summary>Sideways speed above which the tyres smoke, and smoke puffs per second per metre per second beyond it.</summary>
    public float m_SmokeSlip = 2.5f;
    public float m_SmokePerSlip = 9f;

    bool m_Skidding;
    float m_Lean;
    float m_Roll;

    public void OnStateEnter(Animator animator, string stateName) => m_Skidding = stateName == "Skid";

    protected override void Update()
    {
        var car = m_Car;
        if (car == null) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        if (m_TyreRadius > 0f)
        {
            m_Roll = Mathf.Repeat(m_Roll + car.m_Speed / m_TyreRadius * Mathf.Rad2Deg * dt, 360f);
            var roll = Quaternion.Euler(m_Roll, 0f, 0f);
            foreach (var tyre in m_Tyres)
                if (tyre != null) tyre.localRotation = roll;
        }

        // The pull of the turn (speed times yaw rate); leaning left is a positive turn about the forward axis.
        float target = 0f;
        if (m_Skidding && car.m_Rb != null)
        {
            float pull = car.m_Speed * car.m_Rb.angularVelocity.Y;
            target = Mathf.Clamp(pull * m_LeanPerAcceleration, -m_MaxLean, m_MaxLean);
        }
        m_Lean = Mathf.MoveTowards(m_Lean, target, 30f * dt);
        if (m_Body != null) m_Body.localRotation = Quaternion.Euler(0f, 0f, m_Lean);

        if (m_Smoke != null)
        {
            float slip = Mathf.Abs(car.m_SpeedSide) - m_SmokeSlip;
            m_Smoke.rateOverTime = m_Skidding && car.m_Grounded && slip > 0f ? slip * m_SmokePerSlip : 0f;
        }
    }
}
