using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Keeps the player's car drivable. A car that is wedged (the player asks to move, it stays under
/// <see cref="m_LeastSpeed"/> for <see cref="m_WedgedAfter"/> seconds) or lies on its side gets help first: it backs
/// off and turns away from what holds it, or is rolled upright. If that has not freed it within
/// <see cref="m_AssistWindow"/> seconds, if it is wedged again soon after, or when the player presses "back to road",
/// it is put on the nearest free driving point, facing along the lane, and blinks for a moment in which nothing hurts
/// it. The run report counts the help, the resets and the stuck spells longer than 5 seconds.
/// </summary>
public sealed class PlayerUnstick : Behaviour
{
    enum Phase
    {
        Driving,
        Assisting,
        Watching,
    }

    public PyxCar? m_Car;
    /// <summary>Throttle (either way) from which the player asks to move.</summary>
    public float m_LeastThrottle = 0.25f;
    public float m_LeastSpeed = 1f;
    public float m_WedgedAfter = 2f;
    /// <summary>Tilt from upright, in degrees, that counts as on its side, and for how long before help comes.</summary>
    public float m_SideAngle = 60f;
    public float m_OnSideAfter = 1f;
    /// <summary>The longest the help drives the car, and how far it backs off before handing back.</summary>
    public float m_AssistSeconds = 1.5f;
    public float m_BackOff = 3f;
    /// <summary>Seconds from the start of the help by which the car must be free, or it is put back on the road.</summary>
    public float m_AssistWindow = 3f;
    /// <summary>Wedged again within this many seconds of the last help: straight back to the road.</summary>
    public float m_AgainWithin = 8f;
    /// <summary>Spring gain of the roll that rights a car on its side (per unit mass).</summary>
    public float m_RightingSpring = 30f;
    public float m_RightingDamping = 6f;
    /// <summary>How far around to look for a driving point, and the free room it needs around the car's box.</summary>
    public float m_SearchRadius = 150f;
    public float m_Clearance = 1.5f;
    public float m_BlinkSeconds = 1.5f;
    /// <summary>Blinks per second.</summary>
    public float m_BlinkRate = 8f;
    /// <summary>The car's renderers, switched off and on while it blinks (found on the car when empty).</summary>
    public Renderer[] m_Renderers = System.Array.Empty<Renderer>();

    const float kLongSpell = 5f;
    const float kUpright = 30f;
    const float kWallRay = 8f;
    const float kWallRayAngle = 35f;

    Phase m_Phase;
    float m_WedgedTime;
    float m_SideTime;
    float m_PhaseTime;
    bool m_RightingHelp;
    bool m_Moved;
    Vector3 m_WedgeSpot;
    float m_AssistThrottle;
    float m_AssistSteer;
    float m_LastHelpAt = float.NegativeInfinity;
    float m_SpellTime;
    float m_BlinkLeft;

    /// <summary>The help drives the car (or rights it) now.</summary>
    public bool Assisting => m_Phase == Phase.Assisting;

    /// <summary>The car blinks after being put back on the road.</summary>
    public bool Blinking => m_BlinkLeft > 0f;

    protected override void Start()
    {
        if (m_Renderers.Length == 0) m_Renderers = GetComponentsInChildren<Renderer>();
    }

    // After the car has read the player's controls this frame: the help may take them over.
    protected override void LateUpdate()
    {
        var car = m_Car;
        if (!PlayerCar.Driving(car) || car!.m_Rb == null)
        {
            EndSpell();
            m_Phase = Phase.Driving;
            return;
        }
        float dt = Time.deltaTime;
        var t = car.transform;
        Vector3 velocity = car.m_Rb!.velocity;
        float speed = Mathf.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        float ask = car.m_PlayerTargetSpeed;
        bool asking = Mathf.Abs(ask) >= m_LeastThrottle;
        bool slow = speed < m_LeastSpeed;

        if (asking && slow) m_SpellTime += dt;
        else EndSpell();
        Blink(dt);

        if (PlayerDrivingKeys.BackToRoadPressed)
        {
            BackToRoad();
            return;
        }

        bool onSide = Vector3.Angle(t.up, Vector3.UnitY) > m_SideAngle;
        switch (m_Phase)
        {
            case Phase.Driving:
                m_SideTime = onSide ? m_SideTime + dt : 0f;
                m_WedgedTime = asking && slow && !onSide ? m_WedgedTime + dt : 0f;
                if (m_SideTime < m_OnSideAfter && m_WedgedTime < m_WedgedAfter) break;
                if (Time.time - m_LastHelpAt < m_AgainWithin) BackToRoad();
                else BeginHelp(car, onSide, ask);
                break;

            case Phase.Assisting:
                m_PhaseTime += dt;
                if (!slow) m_Moved = true;
                if (m_RightingHelp)
                {
                    if (!onSide && Vector3.Angle(t.up, Vector3.UnitY) < kUpright) m_Phase = Phase.Watching;
                    else if (m_PhaseTime >= m_AssistWindow) BackToRoad();
                    break;
                }
                car.m_PlayerTargetSpeed = m_AssistThrottle;
                car.m_PlayerDirection = m_AssistSteer;
                bool backedOff = Vector3.Distance(t.position, m_WedgeSpot) >= m_BackOff;
                if (backedOff || m_PhaseTime >= m_AssistSeconds)
                {
                    // Not a metre a second in all that time: it will not come free this way.
                    if (!m_Moved) BackToRoad();
                    else m_Phase = Phase.Watching;
                }
                break;

            case Phase.Watching:
                m_PhaseTime += dt;
                m_WedgedTime = asking && slow ? m_WedgedTime + dt : 0f;
                if (m_PhaseTime < m_AssistWindow && m_WedgedTime < 1f) break;
                if (onSide || (asking && slow)) BackToRoad();
                else Settle();
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (m_Phase != Phase.Assisting || !m_RightingHelp || !PlayerCar.Driving(m_Car)) return;
        var car = m_Car!;
        var rb = car.m_Rb;
        if (rb == null) return;
        // Rolls the car back onto its wheels about the axis that turns its up straight up, and lifts it off what it lies on.
        var t = car.transform;
        Vector3 axis = Vector3.Cross(t.up, Vector3.UnitY);
        float sin = axis.Length();
        float mass = rb.mass;
        if (sin > 1e-3f)
        {
            float angle = Vector3.Angle(t.up, Vector3.UnitY) * Mathf.Deg2Rad;
            rb.AddTorque(axis / sin * (angle * m_RightingSpring * mass) - rb.angularVelocity * (m_RightingDamping * mass));
        }
        rb.AddForce(Vector3.UnitY * (4f * mass));
    }

    void BeginHelp(PyxCar car, bool onSide, float ask)
    {
        m_Phase = Phase.Assisting;
        m_PhaseTime = 0f;
        m_WedgedTime = 0f;
        m_SideTime = 0f;
        m_Moved = false;
        m_RightingHelp = onSide;
        m_WedgeSpot = car.transform.position;
        m_LastHelpAt = Time.time;
        // Away from what it pushes against, the nose turning to the side with more room. Reversing mirrors the
        // steering, so the steering that turns the nose one way depends on the way the car drives.
        m_AssistThrottle = ask >= 0f ? -1f : 1f;
        m_AssistSteer = RoomierSide(car) * m_AssistThrottle;
        GameReport.Current.unstickAssists++;
    }

    /// <summary>+1 when there is more room ahead to the right of the car's nose than to the left, else −1.</summary>
    static float RoomierSide(PyxCar car)
    {
        var t = car.transform;
        Vector3 origin = t.position + t.up * 0.6f;
        float right = Room(origin, Quaternion.CreateFromAxisAngle(t.up, kWallRayAngle * Mathf.Deg2Rad), t.forward, car);
        float left = Room(origin, Quaternion.CreateFromAxisAngle(t.up, -kWallRayAngle * Mathf.Deg2Rad), t.forward, car);
        return right >= left ? 1f : -1f;
    }

    static float Room(Vector3 origin, Quaternion turn, Vector3 forward, PyxCar car)
    {
        Vector3 direction = Vector3.Transform(forward, turn);
        int layers = Layers.SpawnBlockMask;
        if (Physics.Raycast(origin, direction, out var hit, kWallRay, layers, QueryTriggerInteraction.Ignore) && hit.transform != car.transform)
            return hit.distance;
        return kWallRay;
    }

    /// <summary>Puts the car on the nearest free driving point, facing along the lane, and lets it blink unhurt.</summary>
    public void BackToRoad()
    {
        var car = m_Car;
        if (!PlayerCar.Driving(car) || car!.m_Rb == null) return;
        var t = car.transform;
        if (!RoadPlacement.Find(car, t.position, m_SearchRadius, m_Clearance, out var position, out var rotation))
        {
            // Nowhere free just now: try again shortly.
            m_Phase = Phase.Driving;
            m_WedgedTime = m_WedgedAfter * 0.5f;
            return;
        }
        t.SetPositionAndRotation(position, rotation);
        var rb = car.m_Rb!;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        car.Shield(m_BlinkSeconds);
        m_BlinkLeft = m_BlinkSeconds;
        GameReport.Current.unstickResets++;
        // Placed on the road, it is free again: the next trouble gets help first.
        EndSpell();
        Settle();
        m_LastHelpAt = float.NegativeInfinity;
    }

    void Settle()
    {
        m_Phase = Phase.Driving;
        m_PhaseTime = 0f;
        m_WedgedTime = 0f;
        m_SideTime = 0f;
    }

    void Blink(float dt)
    {
        if (m_BlinkLeft <= 0f) return;
        m_BlinkLeft -= dt;
        bool shown = m_BlinkLeft <= 0f || Mathf.Repeat(m_BlinkLeft * m_BlinkRate, 1f) < 0.5f;
        foreach (var r in m_Renderers)
            if (r != null && r.enabled != shown) r.enabled = shown;
    }

    void EndSpell()
    {
        if (m_SpellTime > kLongSpell) GameReport.Current.playerStuckSpellsOver_5s++;
        m_SpellTime = 0f;
    }

    protected override void OnDisable()
    {
        EndSpell();
        if (m_BlinkLeft > 0f)
        {
            m_BlinkLeft = 0f;
            foreach (var r in m_Renderers)
                if (r != null) r.enabled = true;
        }
    }
}
