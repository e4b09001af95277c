using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// The movement model every car shares: a single rigid body pushed along its own forward axis, turned by a torque
// about the world's vertical axis, held at a fixed height over the ground found by a short ray, pulled into the
// ground's orientation by a spring torque and slowed by two constant friction forces. Every force and torque is
// multiplied by the body's mass, so the tuning values act as accelerations and serve cars of any mass.
public partial class PyxCar
{
    const float kRightingAngle = 40f;
    const float kRightingRayLift = 1f;
    const float kRemovalCheckPeriod = 3f;
    const int kMoveState = 1, kSkidState = 2;

    // The animator state last asked for, and of which animator.
    int m_AnimatorState;
    Animator? m_AnimatorAsked;

    /// <summary>The controller's player car is this one (by identity; a destroyed car counts as absent).</summary>
    bool IsPlayerCar
    {
        get
        {
            var controller = PyxGameController.singleton;
            return controller != null && controller.playerObject == this;
        }
    }

    static bool GameRunning
    {
        get
        {
            var controller = PyxGameController.singleton;
            return controller != null && controller.m_IsGameStarted;
        }
    }

    static float Sensitivity
    {
        get
        {
            var controller = PyxGameController.singleton;
            return controller != null ? controller.m_Sensivity : 0f;
        }
    }

    static int GroundLayers
    {
        get
        {
            var controller = PyxGameController.singleton;
            return controller != null ? controller.groundLayer.value : 0;
        }
    }

    protected override void Start()
    {
        m_AvoidPlayer = Random.Range(0, 100);
        // Clamps health to its maximum, refreshes the displays and lets a car created without health die at once.
        ChangeHealth(0f, false);
    }

    protected override void Update()
    {
        m_LifeTime += Time.deltaTime;
        m_CollisionTimer -= Time.deltaTime;
        DetectStuck();
        var controller = PyxGameController.singleton;
        if (controller != null && !controller.m_IsGameStarted) return;
        if (!IsPlayerCar) return;
        ReadPlayerInput(controller!);
    }

    protected override void FixedUpdate()
    {
        var rb = m_Rb;
        if (rb == null) return;
        if (!GameRunning)
        {
            // Cars stand frozen while no game runs.
            if (rb.velocity != Vector3.Zero) rb.velocity = Vector3.Zero;
            if (rb.angularVelocity != Vector3.Zero) rb.angularVelocity = Vector3.Zero;
            return;
        }

        var t = transform;
        if (t.position.Y < -1f)
        {
            // Fell out of the world: gone at the end of the frame; this step still runs to its end. The player's car
            // is wrecked by the fall, so the game ends as at any death.
            enabled = false;
            if (IsPlayerCar) ChangeHealth(-health, false);
            if (!m_Dead) Destroy(gameObject);
        }

        Vector3 up = t.up;
        m_Grounded = Physics.Raycast(t.position + up * m_GroundRaycastHeight, -up, out m_GroundHit, m_GroundRaycastDist, GroundLayers);
        if (m_Grounded)
        {
            m_RayHitPoint = m_GroundHit.point;
            if (!IsPlayerCar)
            {
                if (m_IsPolice) PoliceAI();
                else TrafficAI();
            }
            else
            {
                RotateBody(m_PlayerDirection);
                if (m_PlayerTargetSpeed > 0f) Accelerate(m_PlayerTargetSpeed * m_PlayerMaxForwardSpeed);
                else if (m_PlayerTargetSpeed < 0f) Decelerate(m_PlayerTargetSpeed * m_PlayerMaxBackwardSpeed);
            }
        }
        ApplyFrictionForces();
    }

    /// <summary>Pushes forward: with the braking rate from a standstill or while reversing, with the acceleration rate while slower than the target.</summary>
    public void Accelerate(float targetSpeed)
    {
        float rate;
        if (m_Speed <= 0f) rate = m_BreakSpeed;
        else if (targetSpeed > m_Speed) rate = m_AccelerationSpeed;
        else return;
        var rb = m_Rb!;
        rb.AddForce(transform.forward * (rate * rb.mass * m_Speed2force));
    }

    /// <summary>Pushes backward: with the braking rate while moving forward, with the acceleration rate while the target is further back.</summary>
    public void Decelerate(float targetSpeed)
    {
        float rate;
        if (m_Speed > 0f) rate = m_BreakSpeed;
        else if (targetSpeed < m_Speed) rate = m_AccelerationSpeed;
        else return;
        var rb = m_Rb!;
        rb.AddForce(-transform.forward * (rate * rb.mass * m_Speed2force));
    }

    /// <summary>
    /// Steers: drives the yaw rate up to the target that full steering asks for (weaker below
    /// <see cref="m_RotationClampSpeed1"/>, none at a standstill, mirrored when reversing), and not beyond it.
    /// </summary>
    public void RotateBody(float direction)
    {
        var rb = m_Rb!;
        m_AngularVelocity = rb.angularVelocity;
        float s = Mathf.Sign(m_Speed);
        float sens = Sensitivity;
        float k = Mathf.Abs(m_Speed) < m_RotationClampSpeed1 ? Mathf.Abs(m_Speed / m_RotationClampSpeed1) : 1f;
        float targetYawRate = m_RotateSpeed * s * direction * sens * k;
        if (Mathf.Abs(m_AngularVelocity.Y) < Mathf.Abs(targetYawRate))
            rb.AddTorque(new Vector3(0f, m_RotateSpeed * s * direction * sens * m_Torque * rb.mass * k, 0f));
        if (m_Animator != null)
        {
            // The state asked for last time is playing still: asking again would change nothing.
            int state = Mathf.Abs(direction) > 0.1f ? kSkidState : kMoveState;
            if (state != m_AnimatorState || m_Animator != m_AnimatorAsked)
            {
                m_Animator.Play(state == kSkidState ? "Skid" : "Move");
                m_AnimatorState = state;
                m_AnimatorAsked = m_Animator;
            }
        }
        RotateWheels(direction);
    }

    /// <summary>Turns the steered wheels towards the steering angle, smoothly (7 × step time per step).</summary>
    public void RotateWheels(float rotateDirection)
    {
        if (wheels.Length == 0 || wheels[0] == null) return;
        float goal = Mathf.Clamp(rotateDirection, -1f, 1f) * m_WheelAngle;
        float angle = Mathf.LerpAngle(wheels[0].localEulerAngles.Y, goal, 7f * Time.deltaTime);
        var steered = new Vector3(0f, angle, 0f);
        for (int i = 0; i < wheels.Length; i++)
        {
            if (i >= frontWheels) continue;
            if (wheels[i] != null) wheels[i].localEulerAngles = steered;
        }
    }

    /// <summary>
    /// The steering ramp of computer drivers: only the sign of the wanted turn counts; the axis moves towards full
    /// lock by <see cref="m_AiAxisChangeSpeed"/> per call and snaps to straight ahead when the wanted side flips.
    /// </summary>
    public float GetAiAxis(float direction)
    {
        float axis = m_AiDirectionAxis;
        if ((axis > 0f && direction < 0f) || (axis < 0f && direction > 0f)) axis = 0f;
        else axis += m_AiAxisChangeSpeed * Mathf.Sign(direction);
        m_AiDirectionAxis = Mathf.Clamp(axis, -1f, 1f);
        return m_AiDirectionAxis;
    }

    /// <summary>Moves <paramref name="f"/> towards <paramref name="to"/> by at most <paramref name="by"/>.</summary>
    public static void Stabilize(ref float f, float by, float to)
    {
        if (f < to) f = Mathf.Min(f + by, to);
        else f = Mathf.Max(f - by, to);
    }

    /// <summary>Moves <paramref name="f"/> towards 0 by at most <paramref name="by"/>.</summary>
    public static void Stabilize(ref float f, float by)
    {
        if (f < 0f) f = Mathf.Min(f + by, 0f);
        else f = Mathf.Max(f - by, 0f);
    }

    /// <summary>Angles above 180 degrees become their negative counterparts (each component).</summary>
    public static Vector3 GetRelativeAngles(Vector3 angles)
    {
        if (angles.X > 180f) angles.X -= 360f;
        if (angles.Y > 180f) angles.Y -= 360f;
        if (angles.Z > 180f) angles.Z -= 360f;
        return angles;
    }

    /// <summary>
    /// The per-step work after driving: holds a grounded car on the road (height, vertical speed, alignment torque,
    /// spin damping), rights a tilted car in the air, measures the speeds and applies friction.
    /// </summary>
    public void ApplyFrictionForces()
    {
        var rb = m_Rb!;
        var t = transform;
        float mass = rb.mass;
        m_Velocity = rb.velocity;
        m_AngularVelocity = rb.angularVelocity;
        // The velocity this step leaves the body with. The changes below reach the body as one change of velocity
        // in the coming integration rather than as writes now: each write of a body's velocity costs the engine a
        // refresh of the body's place in the broad phase, and the body gets one such write per step anyway.
        Vector3 read = m_Velocity;
        Vector3 velocity = read;
        bool velocityChanged = false;
        float dt = Time.deltaTime;

        if (m_Grounded)
        {
            // The height follows the road by at most m_PositionStabilization.y per step.
            m_Position = rb.position;
            float goal = m_GroundHit.point.Y + m_MoveHeight;
            Stabilize(ref m_Position.Y, m_PositionStabilization.Y, goal);
            rb.position = m_Position;

            // With the defaults this cancels one step of gravity.
            Stabilize(ref m_Velocity.Y, m_VelocityStabilization.Y);
            velocityChanged = m_Velocity.Y != velocity.Y;
            velocity = m_Velocity;

            m_Angles = rb.rotation.eulerAngles;
            AddAlignmentTorque(m_GroundHit.normal, m_AlignmentSpeed, m_AlignmentDamping);

            Vector3 spin = m_AngularVelocity;
            Stabilize(ref m_AngularVelocity.X, m_AngularStabilization.X);
            Stabilize(ref m_AngularVelocity.Y, m_AngularStabilization.Y);
            Stabilize(ref m_AngularVelocity.Z, m_AngularStabilization.Z);
            if (m_AngularVelocity != spin) rb.AddTorque((m_AngularVelocity - spin) / dt, ForceMode.Acceleration);
        }

        // Computer-driven cars tumble freely while the player can see them; the player's car is always righted.
        bool righting = IsPlayerCar || !PyxSpawnAroundObject.VisibleByCamera(t.position, 0.1f);
        if (righting && !m_Grounded && Vector3.Angle(t.up, Vector3.UnitY) > kRightingAngle
            && Physics.Raycast(t.position + Vector3.UnitY * kRightingRayLift, Vector3.down, out var below, m_AlignmentRaycastDist, GroundLayers))
            AddAlignmentTorque(below.normal, m_PlayerAlignmentSpeed, m_PlayerAlignmentDamping);

        Quaternion rotation = t.rotation;
        Vector3 forward = rotation * Vector3.UnitZ;
        m_Speed = Vector3.Dot(forward, velocity);

        if (m_Grounded)
        {
            Vector3 right = rotation * Vector3.UnitX;
            Vector3 position = t.position;
            m_SpeedSide = Vector3.Dot(right, velocity);
            if (Mathf.Abs(m_SpeedSide) <= m_SideVelocityThreshold)
            {
                // Slow sliding is cut off at once, without a force.
                m_ForwardVelocity = Vector3.Project(velocity, forward);
                m_UpVelocity = Vector3.Project(velocity, rotation * Vector3.UnitY);
                velocity = m_ForwardVelocity + m_UpVelocity;
                velocityChanged = true;
            }
            else
            {
                m_SideVelocity = Vector3.Project(velocity, right);
                rb.AddForceAtPosition(-m_SideVelocity.normalized * (m_SideFrictionForce * mass), position);
            }
            rb.AddForceAtPosition(-velocity.normalized * (m_FrictionForce * mass), position);
        }
        if (velocityChanged) rb.AddForce((velocity - read) / dt, ForceMode.Acceleration);
    }

    /// <summary>A spring torque turning the car into the plane of <paramref name="normal"/>, keeping its heading, with damping.</summary>
    void AddAlignmentTorque(Vector3 normal, float spring, float damping)
    {
        var rb = m_Rb!;
        var t = transform;
        float mass = rb.mass;
        Quaternion rotation = t.rotation;
        Quaternion goal = Quaternion.LookRotation(Vector3.ProjectOnPlane(t.forward, normal), normal);
        Quaternion correction = Quaternion.Inverse(rotation) * goal;
        Vector3 e = GetRelativeAngles(correction.eulerAngles);
        rb.AddTorque(t.TransformDirection(e) * (spring * mass) - rb.angularVelocity * (damping * mass));
    }

    /// <summary>
    /// The removal check of computer-driven cars, every 3 seconds: a car stuck in place, far from the player or (a road
    /// block) left behind is destroyed once the camera cannot see it.
    /// </summary>
    public void DetectStuck()
    {
        if (m_StuckDetectionTimer > 0f)
        {
            m_StuckDetectionTimer -= Time.deltaTime;
            return;
        }
        m_StuckDetectionTimer = kRemovalCheckPeriod;

        var controller = PyxGameController.singleton;
        var player = controller != null ? controller.playerObject : null;
        if (player == null || player == this) return;

        m_DestroyTime += kRemovalCheckPeriod;
        Vector3 p = transform.position;
        Vector3 q = m_OldPosition;
        m_OldPosition = p;
        Vector3 playerPosition = player!.transform.position;

        // Why it goes, for the run report: left in one place (stuck), or far from the player (a road block the
        // player has left behind counts as far).
        bool far = true;
        if (m_PoliceState == PoliceState.BlockingRoad)
        {
            if (m_DestroyTime > kRemovalCheckPeriod)
            {
                float d = Vector3.Distance(p, playerPosition);
                if (d > 100f || d > m_DistToPlayerMin + 50f) m_IsStuck = true;
                else
                {
                    m_DestroyTime = 0f;
                    m_IsStuck = false;
                    return;
                }
            }
        }
        else
        {
            m_IsStuck = false;
            float toPlayer = Vector3.DistanceSquared(p, playerPosition);
            if (toPlayer < 225f)
            {
                m_DestroyTime = 0f;
                return;
            }
            if (!m_IsPolice && m_DestroyTime > 10f && Vector3.Distance(q, p) < m_StuckThreshold)
            {
                m_IsStuck = true;
                far = false;
            }
            else if (((!m_IsPolice && m_DestroyTime > 5f) || (m_IsPolice && m_DestroyTime > 15f)) && toPlayer > 10000f) m_IsStuck = true;
            else return;
        }

        if (!m_IsStuck || PyxSpawnAroundObject.VisibleByCamera(p, 0.2f)) return;
        var report = GameReport.Current;
        if (far) report.carsRemovedFar++;
        else report.carsRemovedStuck++;
        Destroy(gameObject);
    }
}
