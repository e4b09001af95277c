using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The player's handbrake, for tight turns: while it is held on a grounded car that is moving, the rear lets go. The
/// car keeps only <see cref="m_Grip"/> of its sideways grip, may turn up to <see cref="m_Turn"/> times as fast as full
/// steering alone asks, and the locked wheels brake it; let go, the grip is back at once. It acts on the player's car
/// alone and changes nothing of how police and traffic drive.
/// </summary>
public sealed class PlayerHandbrake : Behaviour
{
    public PyxCar? m_Car;
    /// <summary>Share of the sideways grip kept while the handbrake is on.</summary>
    public float m_Grip = 0.3f;
    /// <summary>How many times the yaw rate of full steering the car may reach with the handbrake on.</summary>
    public float m_Turn = 1.8f;
    /// <summary>Braking of the locked wheels, metres per second squared.</summary>
    public float m_Braking = 5f;
    /// <summary>Below this speed the handbrake does nothing (a parked car needs no drift).</summary>
    public float m_LeastSpeed = 4f;

    float m_BaseGrip;
    bool m_Held;
    bool m_Engaged;

    /// <summary>The handbrake holds the rear this step.</summary>
    public bool Engaged => m_Engaged;

    protected override void Update() => m_Held = PlayerCar.Driving(m_Car) && PlayerDrivingKeys.Handbrake;

    protected override void FixedUpdate()
    {
        var car = m_Car;
        if (car == null || car.m_Rb == null) return;
        var rb = car.m_Rb!;
        Vector3 velocity = rb.velocity;
        velocity.Y = 0f;
        bool engage = m_Held && PlayerCar.Driving(car) && car.m_Grounded && velocity.Length() > m_LeastSpeed;
        SetEngaged(car, engage);
        if (!engage) return;

        float mass = rb.mass;
        rb.AddForce(-Vector3.Normalize(velocity) * (m_Braking * mass));

        // The tail swings out: the steering torque keeps working past the yaw rate full steering aims at.
        float direction = car.m_PlayerDirection;
        if (Mathf.Abs(direction) <= 0.1f) return;
        float s = Mathf.Sign(car.m_Speed);
        float k = Mathf.Abs(car.m_Speed) < car.m_RotationClampSpeed1 ? Mathf.Abs(car.m_Speed / car.m_RotationClampSpeed1) : 1f;
        float sens = PlayerCar.Sensitivity;
        float wanted = car.m_RotateSpeed * s * direction * sens * k * m_Turn;
        if (Mathf.Abs(rb.angularVelocity.Y) < Mathf.Abs(wanted))
            rb.AddTorque(new Vector3(0f, car.m_RotateSpeed * s * direction * sens * car.m_Torque * mass * k, 0f));
    }

    void SetEngaged(PyxCar car, bool engage)
    {
        if (engage == m_Engaged) return;
        if (engage) m_BaseGrip = car.m_SideFrictionForce;
        car.m_SideFrictionForce = engage ? m_BaseGrip * m_Grip : m_BaseGrip;
        m_Engaged = engage;
    }

    protected override void OnDisable()
    {
        if (m_Car != null) SetEngaged(m_Car!, false);
        m_Held = false;
    }
}
