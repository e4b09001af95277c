using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The player's boost: while it is held and the meter has some in it, the grounded car gets an extra push forward up to
/// <see cref="m_TopSpeedShare"/> of its top speed, and the meter drains (a full one lasts <see cref="m_Seconds"/>).
/// The meter fills by drifting, by near misses with traffic and police (<see cref="PlayerNearMisses"/>) and by
/// pickups. It acts on the player's car alone.
/// </summary>
public sealed class PlayerBoost : Behaviour
{
    public PyxCar? m_Car;
    /// <summary>The extra push, metres per second squared.</summary>
    public float m_Acceleration = 12f;
    /// <summary>The boost pushes up to this share of the car's top speed.</summary>
    public float m_TopSpeedShare = 1.25f;
    /// <summary>Seconds a full meter lasts.</summary>
    public float m_Seconds = 3f;
    /// <summary>Sideways speed (metres per second) from which the car counts as drifting, moving forward faster than <see cref="m_DriftSpeed"/>.</summary>
    public float m_DriftSlip = 3f;
    public float m_DriftSpeed = 8f;
    /// <summary>Meter gained per second of drifting at <see cref="m_DriftSlip"/> (twice as much sliding twice as hard, at most).</summary>
    public float m_DriftFill = 0.15f;
    public float m_NearMissFill = 0.12f;
    public float m_PickupFill = 0.2f;
    /// <summary>The meter, 0 (empty) to 1 (full).</summary>
    public float m_Meter;

    bool m_Held;
    bool m_Boosting;

    /// <summary>The boost pushed in the last step.</summary>
    public bool Boosting => m_Boosting;

    /// <summary>Adds to the meter (capped at full).</summary>
    public void Fill(float amount) => m_Meter = Mathf.Clamp01(m_Meter + amount);

    protected override void Update() => m_Held = PlayerCar.Driving(m_Car) && PlayerDrivingKeys.Boost;

    protected override void FixedUpdate()
    {
        var car = m_Car;
        m_Boosting = false;
        if (car == null || car.m_Rb == null || !PlayerCar.Driving(car) || !car.m_Grounded) return;
        float dt = Time.deltaTime;

        float slip = Mathf.Abs(car.m_SpeedSide);
        if (slip >= m_DriftSlip && car.m_Speed >= m_DriftSpeed) Fill(m_DriftFill * dt * Mathf.Min(2f, slip / m_DriftSlip));

        if (!m_Held || m_Meter <= 0f || car.m_PlayerTargetSpeed < 0f) return;
        m_Boosting = true;
        m_Meter = Mathf.Max(0f, m_Meter - dt / m_Seconds);
        if (car.m_Speed >= m_TopSpeedShare * car.m_PlayerMaxForwardSpeed) return;
        var rb = car.m_Rb!;
        rb.AddForce(car.transform.forward * (m_Acceleration * rb.mass));
    }

    // A pickup taken tops the meter up (the car's own handler scores it and hands it back to the pool).
    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerCar.Driving(m_Car) && other.gameObject.GetComponent<PyxItem>() != null) Fill(m_PickupFill);
    }
}
