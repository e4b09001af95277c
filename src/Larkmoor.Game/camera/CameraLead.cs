using System.Numerics;
using Larkmoor;
using Larkmoor.Platform;

/// <summary>
/// Shows the road the player's car is heading into. It sits between the rig's holder (which the controller puts on
/// the car and <see cref="CameraFollow"/> turns to its heading) and the orbit (which carries the shake), and runs after
/// both each frame: it leads the view toward where the car is going, pulls the camera back along its line of sight and
/// widens the lens with speed so that <see cref="m_RoadAheadSeconds"/> of road stay on screen ahead, keeps the heading
/// while the car backs up slowly (so the world does not swing round with every turn of a reversing car) and jolts on
/// hard hits. The view reaches no further than that: police and traffic are placed, unseen, farther out.
/// </summary>
public class CameraLead : Behaviour
{
    /// <summary>The camera whose lens widens; its place in the orbit (scaled for the screen's orientation) is kept.</summary>
    public Camera? m_Camera;
    /// <summary>The camera's occlusion ray, kept starting at the camera wherever the orientation and the lead put it.</summary>
    public CameraRaycaster? m_Occlusion;
    /// <summary>Seconds of driving, at the current speed, that the view shows ahead of the car.</summary>
    public float m_RoadAheadSeconds = 1.7f;
    /// <summary>How far the view leads the car, in seconds of its travel, and at most in metres.</summary>
    public float m_LeadSeconds = 0.3f;
    public float m_MaxLead = 18f;
    /// <summary>Metres of road the bottom edge of the view keeps behind the car, so the car never leaves the screen.</summary>
    public float m_CarMargin = 8f;
    public float m_MaxPullBack = 150f;
    /// <summary>
    /// The lens may widen by this many degrees per metre per second above <see cref="m_WidenFrom"/>, up to
    /// <see cref="m_MaxWiden"/>; it widens only as far as the road ahead needs, and the camera pulls back for the rest.
    /// </summary>
    public float m_WidenFrom = 20f;
    public float m_WidenPerSpeed = 0.3f;
    public float m_MaxWiden = 12f;
    /// <summary>Time constant of the speed the view follows, in seconds: crashes do not jerk the camera.</summary>
    public float m_SpeedSmoothing = 0.6f;
    /// <summary>Reversing slower than this keeps the heading the view had.</summary>
    public float m_SlowReverseSpeed = 8f;
    /// <summary>How fast a kept heading gives way to the rig's again once the car drives on (per second).</summary>
    public float m_HeadingReturnRate = 2.5f;
    /// <summary>Health lost in one frame, as a share of the car's maximum, that counts as a hard hit and shakes.</summary>
    public float m_HardHitShare = 0.04f;
    public float m_ShakeSeconds = 0.3f;
    /// <summary>Shake amplitude as a share of the camera's distance from the car, for the hardest hits.</summary>
    public float m_ShakeAmplitude = 0.025f;

    /// <summary>A move of the car farther than this within one frame is a jump (put back on the road): the view starts afresh.</summary>
    const float kJump = 20f;

    float m_BaseFov;
    bool m_HaveBaseFov;
    PyxCar? m_Car;
    Vector3 m_LastCarPosition;
    float m_LastHealth;
    Vector3 m_Velocity;
    float m_Yaw;
    bool m_Holding;
    float m_HeldYaw;
    float m_ShakeTimer;
    float m_ShakeStrength;

    /// <summary>The pull-back of the last frame, metres along the line of sight (for tests and the bench).</summary>
    public float PullBack { get; private set; }

    /// <summary>The lead of the last frame, in the holder's space.</summary>
    public Vector3 Lead { get; private set; }

    /// <summary>Whether the view keeps its heading for a slowly reversing car.</summary>
    public bool HoldingHeading => m_Holding;

    protected override void Start() => TakeBaseFov();

    void TakeBaseFov()
    {
        if (m_HaveBaseFov || m_Camera == null) return;
        m_BaseFov = m_Camera.fieldOfView;
        m_HaveBaseFov = true;
    }

    protected override void LateUpdate()
    {
        var controller = PyxGameController.singleton;
        var car = controller != null && controller.m_IsGameStarted ? controller.playerObject : null;
        if (car == null || m_Camera == null)
        {
            Rest();
            return;
        }
        TakeBaseFov();
        float dt = Time.deltaTime;
        var carTransform = car.transform;
        Vector3 carPosition = carTransform.position;
        Vector3 velocity = car.m_Rb != null ? car.m_Rb.velocity : Vector3.Zero;
        velocity.Y = 0f;
        if (car != m_Car || Vector3.DistanceSquared(carPosition, m_LastCarPosition) > kJump * kJump) Begin(car, velocity);
        m_LastCarPosition = carPosition;
        if (dt > 0f) m_Velocity = Vector3.Lerp(m_Velocity, velocity, 1f - Mathf.Exp(-dt / m_SpeedSmoothing));

        var holder = transform.parent;
        Quaternion holderRotation = holder != null ? holder.rotation : Quaternion.Identity;
        KeepHeading(car, holderRotation.eulerAngles.Y, dt);
        Quaternion turn = Quaternion.Euler(0f, m_Yaw, 0f);

        // The camera as the rig places it (its orbit's shake aside), in the holder's space.
        var cameraTransform = m_Camera.transform;
        var orbit = cameraTransform.parent;
        Quaternion orbitRotation = orbit != null && orbit != transform ? orbit.localRotation : Quaternion.Identity;
        Vector3 eye = turn * (orbitRotation * cameraTransform.localPosition);
        Quaternion view = turn * orbitRotation * cameraTransform.localRotation;
        Vector3 travel = Vector3.Transform(m_Velocity, Quaternion.Inverse(holderRotation));

        float fov = Lens(eye, view, travel);
        m_Camera.fieldOfView = fov;
        var framing = Framing(eye, view, fov, travel);

        transform.localPosition = framing.lead - framing.forward * framing.pullBack + Shake(car, dt, framing.distance);
        KeepOcclusionRayAtCamera(cameraTransform.localPosition);
        transform.localRotation = turn;
        PullBack = framing.pullBack;
        Lead = framing.lead;
    }

    // The lens widens with speed, but only as far as the road ahead needs: the narrowest lens (up to the widest the
    // speed allows) that shows it without pulling back, found by halving the interval.
    float Lens(Vector3 eye, Quaternion view, Vector3 travel)
    {
        float widest = m_BaseFov + Mathf.Clamp((travel.Length() - m_WidenFrom) * m_WidenPerSpeed, 0f, m_MaxWiden);
        if (widest <= m_BaseFov || Framing(eye, view, m_BaseFov, travel).pullBack <= 0f) return m_BaseFov;
        if (Framing(eye, view, widest, travel).pullBack > 0f) return widest;
        float narrow = m_BaseFov, wide = widest;
        for (int i = 0; i < 10; i++)
        {
            float mid = (narrow + wide) * 0.5f;
            if (Framing(eye, view, mid, travel).pullBack > 0f) narrow = mid;
            else wide = mid;
        }
        return wide;
    }

    // The occlusion ray runs from a point in the orbit's space to the car. The screen's orientation scales the camera's
    // place in the orbit, and the lead moves the orbit off the car, so a fixed point would leave the line of sight: the
    // ray is kept starting at the camera itself, and buildings anywhere between the camera and the car are found.
    void KeepOcclusionRayAtCamera(Vector3 cameraInOrbit)
    {
        if (m_Occlusion == null) return;
        float length = cameraInOrbit.Length();
        if (length < 1e-4f) return;
        m_Occlusion.m_Direction = cameraInOrbit / length;
        m_Occlusion.m_NormalDistance = length / 10f;
    }

    /// <summary>Where the camera goes for a car travelling at <paramref name="travel"/> (holder space), the camera at <paramref name="eye"/> looking along <paramref name="view"/>.</summary>
    (Vector3 lead, Vector3 forward, float pullBack, float distance) Framing(Vector3 eye, Quaternion view, float fov, Vector3 travel)
    {
        float tanHalf = Mathf.Tan(fov * 0.5f * Mathf.Deg2Rad);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, view);
        Vector3 top = Vector3.Normalize(Vector3.Transform(new Vector3(0f, tanHalf, 1f), view));
        Vector3 bottom = Vector3.Normalize(Vector3.Transform(new Vector3(0f, -tanHalf, 1f), view));
        Vector3 heading = new(forward.X, 0f, forward.Z);
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : Vector3.UnitZ;

        float along = Vector3.Dot(travel, heading);
        Vector3 lead = travel * m_LeadSeconds;
        if (along < 0f) lead *= 0.5f;   // backing up: only a little of the view goes behind the car
        if (lead.Length() > m_MaxLead) lead = Vector3.Normalize(lead) * m_MaxLead;
        float wanted = m_RoadAheadSeconds * Mathf.Max(0f, along);

        float pullBack = PullBackFor(lead + eye, forward, top, heading, wanted);
        // The car stays on screen: the bottom edge keeps m_CarMargin of road behind it.
        float bottomEdge = GroundAlong(lead + eye - forward * pullBack, bottom, heading);
        if (bottomEdge > -m_CarMargin)
        {
            lead -= heading * (bottomEdge + m_CarMargin);
            pullBack = PullBackFor(lead + eye, forward, top, heading, wanted);
        }
        return (lead, forward, pullBack, (eye - forward * pullBack).Length());
    }

    // The distance to move the camera back along its line of sight so that the top edge of the view meets the ground
    // `wanted` metres ahead. Moving back along the line of sight scales the view's footprint on the ground about the
    // point the camera looks at, so the top edge's reach grows in proportion to the distance moved.
    float PullBackFor(Vector3 eye, Vector3 forward, Vector3 top, Vector3 heading, float wanted)
    {
        float reach = GroundAlong(eye, top, heading);
        if (reach >= wanted) return 0f;
        float perMetre = Vector3.Dot(top, heading) * forward.Y / top.Y - Vector3.Dot(forward, heading);
        if (top.Y >= -1e-4f || perMetre <= 1e-3f) return 0f;
        return Mathf.Min((wanted - reach) / perMetre, m_MaxPullBack);
    }

    /// <summary>How far along <paramref name="heading"/> the ray from <paramref name="eye"/> meets the car's ground plane (+infinity when it rises).</summary>
    static float GroundAlong(Vector3 eye, Vector3 ray, Vector3 heading)
    {
        if (ray.Y >= -1e-4f || eye.Y <= 0f) return float.PositiveInfinity;
        Vector3 hit = eye + ray * (eye.Y / -ray.Y);
        return Vector3.Dot(hit, heading);
    }

    // A slowly reversing car: the view keeps the heading it had, whatever the rig does; driving on, the rig's heading
    // takes over again smoothly.
    void KeepHeading(PyxCar car, float holderYaw, float dt)
    {
        bool slowReverse = car.m_Speed < -0.5f && car.m_Speed > -m_SlowReverseSpeed;
        if (slowReverse)
        {
            if (!m_Holding) m_HeldYaw = holderYaw + m_Yaw;
            m_Holding = true;
            m_Yaw = Mathf.DeltaAngle(holderYaw, m_HeldYaw);
            return;
        }
        m_Holding = false;
        m_Yaw *= Mathf.Exp(-m_HeadingReturnRate * dt);
    }

    // A hard hit (much health lost at once) jolts the view for a moment, in proportion to the camera's distance so it
    // reads the same near or far; the player can switch it off.
    Vector3 Shake(PyxCar car, float dt, float distance)
    {
        float lost = m_LastHealth - car.health;
        m_LastHealth = car.health;
        if (car.healthMax > 0f && lost >= m_HardHitShare * car.healthMax && PlayerDrivingKeys.CameraShake)
        {
            m_ShakeTimer = m_ShakeSeconds;
            m_ShakeStrength = Mathf.Clamp(lost / (4f * m_HardHitShare * car.healthMax), 0.4f, 1f);
        }
        if (m_ShakeTimer <= 0f) return Vector3.Zero;
        m_ShakeTimer -= dt;
        float amplitude = m_ShakeAmplitude * distance * m_ShakeStrength * Mathf.Clamp01(m_ShakeTimer / m_ShakeSeconds);
        return new Vector3(Mathf.Sin(m_ShakeTimer * 71f) * amplitude, Mathf.Cos(m_ShakeTimer * 53f) * amplitude * 0.6f, 0f);
    }

    void Begin(PyxCar car, Vector3 velocity)
    {
        m_Car = car;
        m_Velocity = velocity;
        m_Yaw = 0f;
        m_Holding = false;
        m_LastHealth = car.health;
        m_ShakeTimer = 0f;
    }

    // No game or no car: the rig's own framing.
    void Rest()
    {
        m_Car = null;
        m_Holding = false;
        m_Yaw = 0f;
        m_ShakeTimer = 0f;
        PullBack = 0f;
        Lead = Vector3.Zero;
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        if (m_Camera != null && m_HaveBaseFov) m_Camera.fieldOfView = m_BaseFov;
    }
}
