using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Larkmoor.Platform;

/// <summary>
/// Makes its object a simulated body: the colliders on the object and its children (down to the next rigid body) move
/// with it. Continuous forces and torques (<see cref="ForceMode.Force"/>, <see cref="ForceMode.Acceleration"/>) act in
/// the next physics step and are then cleared; impulses and velocity changes, and setting <see cref="velocity"/>,
/// <see cref="angularVelocity"/>, <see cref="position"/> or <see cref="rotation"/>, take effect at once. After each step
/// the simulated pose is written to the transform; between steps an interpolated body shows a blend of its last two
/// poses. Moving the transform from game code teleports the body. Destroying the component leaves its colliders as
/// static scenery.
/// </summary>
public sealed class Rigidbody : Component
{
    // The smallest mass the solver is given: lighter bodies would make its sums blow up.
    const float kMinimumMass = 1e-7f;

    [SerializeField] float m_Mass = 1f;
    [SerializeField] float m_Drag;
    [SerializeField] float m_AngularDrag;
    [SerializeField] bool m_UseGravity = true;
    [SerializeField] bool m_IsKinematic;
    [SerializeField] RigidbodyInterpolation m_Interpolation = RigidbodyInterpolation.Interpolate;
    [SerializeField] CollisionDetectionMode m_CollisionDetection = CollisionDetectionMode.Continuous;
    [SerializeField] RigidbodyConstraints m_Constraints;
    [SerializeField] float m_MaxAngularVelocity = 7f;
    [SerializeField] bool m_CustomCenterOfMass;
    [SerializeField] Vector3 m_CenterOfMass;

    // ---- engine state (never copied) --------------------------------------------------------
    internal JRigidBody? m_Body;
    /// <summary>The simulated body while the component is switched off, kept (static, without shapes) for when it comes back.</summary>
    internal JRigidBody? m_SpareBody;
    internal readonly List<Collider> m_Colliders = new(2);
    internal int m_ListIndex = -1;
    /// <summary>Centre of mass relative to the pivot (the transform's origin), in the body's axes.</summary>
    internal Vector3 m_Com;
    /// <summary>Inertia about the centre of mass for one kilogram of the body's shape.</summary>
    internal JSymmetricMatrix m_UnitInertia = JSymmetricMatrix.CreateScale(1f / 6f, 1f / 6f, 1f / 6f);
    // Velocities while the body is out of the world; for a kinematic body the last velocity asked for.
    Vector3 m_Velocity, m_AngularVelocity;
    // Continuous forces and torques of the next step, already divided by mass and inertia when they were added.
    Vector3 m_LinearAcceleration, m_AngularAcceleration;
    bool m_HasMoveTarget, m_MovedByTarget;
    Vector3 m_MovePosition;
    Quaternion m_MoveRotation;
    // Poses of the pivot: simulated now, simulated one step earlier, and what the transform was last given.
    // Written: the values the engine last gave the transform; shown: what the transform reported back (to tell game moves apart).
    internal Vector3 m_SimPosition, m_PrevPosition, m_WrittenPosition, m_ShownPosition;
    internal Quaternion m_SimRotation = Quaternion.Identity, m_PrevRotation = Quaternion.Identity;
    internal Quaternion m_WrittenRotation = Quaternion.Identity, m_ShownRotation = Quaternion.Identity;
    internal bool m_PoseDirty;

    // ---- configuration ----------------------------------------------------------------------

    /// <summary>Mass in kilograms. Changing it keeps the velocity (momentum is not conserved).</summary>
    public float mass
    {
        get => m_Mass;
        set
        {
            m_Mass = System.MathF.Max(value, kMinimumMass);
            if (m_Body != null) ApplyMass();
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float drag
    {
        get => m_Drag;
        set => m_Drag = System.MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second (0: none).</summary>
    public float angularDrag
    {
        get => m_AngularDrag;
        set => m_AngularDrag = System.MathF.Max(0f, value);
    }

    public bool useGravity
    {
        get => m_UseGravity;
        set
        {
            m_UseGravity = value;
            if (m_Body != null) m_Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and collisions, moves only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform, and pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (m_Body == null) return;
            m_Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            m_Body.Velocity = JVector.Zero;
            m_Body.AngularVelocity = JVector.Zero;
            m_Velocity = m_AngularVelocity = Vector3.Zero;
            m_LinearAcceleration = m_AngularAcceleration = Vector3.Zero;
            m_HasMoveTarget = false;
        }
    }

    public RigidbodyInterpolation interpolation
    {
        get => m_Interpolation;
        set
        {
            if (m_Interpolation == value) return;
            m_Interpolation = value;
            if (m_Body != null && value == RigidbodyInterpolation.None) Physics.World.ShowSimulatedPose(this);
        }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => m_CollisionDetection;
        set
        {
            m_CollisionDetection = value;
            // Continuous bodies are swept in the steps they are fast enough to need it (see PrepareStep).
            if (m_Body != null && value != CollisionDetectionMode.Continuous) m_Body.EnableCcd = false;
        }
    }

    public RigidbodyConstraints constraints
    {
        get => m_Constraints;
        set
        {
            m_Constraints = value;
            if (m_Body != null) m_Body.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>The fastest the body may spin, in radians per second.</summary>
    public float maxAngularVelocity
    {
        get => m_MaxAngularVelocity;
        set => m_MaxAngularVelocity = System.MathF.Max(0f, value);
    }

    /// <summary>Centre of mass relative to the transform's origin, in its axes. Worked out from the solid colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => m_Body != null ? m_Com : m_CenterOfMass;
        set
        {
            m_CustomCenterOfMass = true;
            m_CenterOfMass = value;
            if (m_Body != null) Physics.World.RefreshMass(this);
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        m_CustomCenterOfMass = false;
        if (m_Body != null) Physics.World.RefreshMass(this);
    }

    internal bool HasCustomCenterOfMass => m_CustomCenterOfMass;
    internal Vector3 CustomCenterOfMass => m_CenterOfMass;

    public Vector3 worldCenterOfMass
    {
        get
        {
            if (m_Body == null) return transform.TransformPoint(m_CenterOfMass);
            Physics.World.SyncPoses();
            return m_Body.Position;
        }
    }

    // ---- pose and velocity ------------------------------------------------------------------

    /// <summary>The simulated position of the body's pivot (its transform's origin). Setting it teleports the body.</summary>
    public Vector3 position
    {
        get
        {
            if (m_Body == null) return transform.position;
            Physics.World.SyncPoses();
            return m_SimPosition;
        }
        set
        {
            if (m_Body == null) { transform.position = value; return; }
            var world = Physics.World;
            world.SyncPoses();
            world.Teleport(this, value, m_SimRotation);
        }
    }

    /// <summary>The simulated rotation of the body. Setting it teleports the body (turning it about its pivot).</summary>
    public Quaternion rotation
    {
        get
        {
            if (m_Body == null) return transform.rotation;
            Physics.World.SyncPoses();
            return m_SimRotation;
        }
        set
        {
            if (m_Body == null) { transform.rotation = value; return; }
            var world = Physics.World;
            world.SyncPoses();
            world.Teleport(this, m_SimPosition, Quaternion.Normalize(value));
        }
    }

    /// <summary>Velocity of the centre of mass, metres per second.</summary>
    public Vector3 velocity
    {
        get => m_Body != null && !m_IsKinematic ? (Vector3)m_Body.Velocity : m_Velocity;
        set
        {
            m_Velocity = value;
            if (m_Body != null && !m_IsKinematic) m_Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => m_Body != null && !m_IsKinematic ? (Vector3)m_Body.AngularVelocity : m_AngularVelocity;
        set
        {
            m_AngularVelocity = value;
            if (m_Body != null && !m_IsKinematic) m_Body.AngularVelocity = value;
        }
    }

    /// <summary>The velocity of the body at a world point (linear plus the turn about the centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>
    /// Moves a kinematic body to the pose in the next step, pushing what is in the way. A dynamic body is simply
    /// teleported there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (m_Body == null || !m_IsKinematic) { position = target; return; }
        if (!m_HasMoveTarget) m_MoveRotation = m_SimRotation;
        m_HasMoveTarget = true;
        m_MovePosition = target;
    }

    /// <summary>Turns a kinematic body to the rotation in the next step; a dynamic body is simply turned.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (m_Body == null || !m_IsKinematic) { rotation = target; return; }
        if (!m_HasMoveTarget) m_MovePosition = m_SimPosition;
        m_HasMoveTarget = true;
        m_MoveRotation = Quaternion.Normalize(target);
    }

    // ---- forces -----------------------------------------------------------------------------

    /// <summary>Adds a force at the centre of mass (world axes). Ignored by kinematic bodies and bodies out of the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var body = m_Body;
        if (body == null || m_IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                m_LinearAcceleration += force * (Vector3)body.Data.InverseMassVector;
                break;
            case ForceMode.Acceleration:
                m_LinearAcceleration += force;
                break;
            case ForceMode.Impulse:
                body.Velocity += JVector.Multiply(force, body.Data.InverseMassVector);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += (JVector)force;
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque (world axes, newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var body = m_Body;
        if (body == null || m_IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                m_AngularAcceleration += (Vector3)JVector.Transform(torque, body.Data.InverseInertiaWorld);
                break;
            case ForceMode.Acceleration:
                m_AngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform(torque, body.Data.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += (JVector)torque;
                break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Adds a force at a world point: the force at the centre of mass plus the torque it makes about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (m_Body == null || m_IsKinematic) return;
        Physics.World.SyncPoses();
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - (Vector3)m_Body.Position, force), mode);
    }

    /// <summary>
    /// The push of an explosion of strength <paramref name="explosionForce"/> at <paramref name="explosionPosition"/>:
    /// full strength at the centre, falling linearly to nothing at <paramref name="explosionRadius"/> (measured to the
    /// nearest point of the body's colliders; a radius of 0 means no fall-off). It pushes along the line from the centre
    /// (lowered by <paramref name="upwardsModifier"/>) to the centre of mass and acts at that nearest point, so the body
    /// also spins.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var body = m_Body;
        if (body == null || m_IsKinematic) return;
        var world = Physics.World;
        world.SyncPoses();
        Vector3 com = body.Position;
        Vector3 nearest = world.NearestSolidPoint(this, explosionPosition, out bool any);
        if (!any) nearest = com;
        float distance = Vector3.Distance(nearest, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 direction = com - from;
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        AddForceAtPosition(direction * (explosionForce * falloff), nearest, mode);
    }

    // ---- engine side ------------------------------------------------------------------------

    internal bool Interpolates => m_Interpolation == RigidbodyInterpolation.Interpolate;

    internal Vector3 StoredVelocity => m_Velocity;
    internal Vector3 StoredAngularVelocity => m_AngularVelocity;

    /// <summary>Keeps the velocities while the body leaves the world, so they come back with it.</summary>
    internal void StoreVelocities()
    {
        if (m_Body == null || m_IsKinematic) return;
        m_Velocity = m_Body.Velocity;
        m_AngularVelocity = m_Body.AngularVelocity;
    }

    // A swept step costs a sweep of the body against everything near it. A body that moves less than half its
    // thinnest half-extent in a step cannot pass through anything (its middle never crosses a surface between two
    // steps), so a continuous body is swept only in the steps it is faster than that. Set with the mass.
    internal float m_SafeStepDistance = float.PositiveInfinity;
    internal float m_SweepRadius;

    /// <summary>Sweeps a continuous body in this step only when it moves far enough to pass through something.</summary>
    void ChooseSweep(Jitter2.Dynamics.RigidBody body, float dt)
    {
        if (m_CollisionDetection != CollisionDetectionMode.Continuous) return;
        float travel = (((Vector3)body.Velocity).Length() + ((Vector3)body.AngularVelocity).Length() * m_SweepRadius) * dt;
        bool sweep = travel > m_SafeStepDistance;
        if (body.EnableCcd != sweep) body.EnableCcd = sweep;
    }

    internal void ClearPendingForces()
    {
        m_LinearAcceleration = m_AngularAcceleration = Vector3.Zero;
        m_HasMoveTarget = m_MovedByTarget = false;
    }

    internal void ApplyMass()
    {
        var body = m_Body!;
        body.SetMassInertia(JSymmetricMatrix.Multiply(m_UnitInertia, m_Mass), m_Mass);
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Just before a step: the step's forces, drag and speed limit become velocity; kinematic targets become motion.</summary>
    internal void PrepareStep(float dt)
    {
        var body = m_Body!;
        if (m_IsKinematic)
        {
            if (!m_HasMoveTarget) return;
            m_HasMoveTarget = false;
            m_MovedByTarget = true;
            Vector3 targetCom = m_MovePosition + Vector3.Transform(m_Com, m_MoveRotation);
            body.Velocity = (targetCom - (Vector3)body.Position) / dt;
            body.AngularVelocity = ShapeMath.AngularVelocityBetween(m_SimRotation, m_MoveRotation, dt);
            return;
        }
        bool linear = m_LinearAcceleration != Vector3.Zero || m_Drag > 0f;
        bool angular = m_AngularAcceleration != Vector3.Zero || m_AngularDrag > 0f;
        if (linear)
        {
            Vector3 v = (Vector3)body.Velocity + m_LinearAcceleration * dt;
            if (m_Drag > 0f) v *= System.MathF.Max(0f, 1f - m_Drag * dt);
            body.Velocity = v;
            m_LinearAcceleration = Vector3.Zero;
        }
        Vector3 w = body.AngularVelocity;
        if (angular)
        {
            w += m_AngularAcceleration * dt;
            if (m_AngularDrag > 0f) w *= System.MathF.Max(0f, 1f - m_AngularDrag * dt);
            m_AngularAcceleration = Vector3.Zero;
        }
        float max = m_MaxAngularVelocity;
        float speed2 = w.LengthSquared();
        if (speed2 > max * max)
        {
            w *= max / System.MathF.Sqrt(speed2);
            angular = true;
        }
        if (angular) body.AngularVelocity = w;
        ChooseSweep(body, dt);
    }

    /// <summary>Just after a step: a kinematic body moved to its target stops there.</summary>
    internal void FinishStep()
    {
        if (!m_MovedByTarget) return;
        m_MovedByTarget = false;
        m_Body!.Velocity = JVector.Zero;
        m_Body.AngularVelocity = JVector.Zero;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        Physics.World.AddBody(this);
    }

    internal override void EngineDisable()
    {
        Physics.World.RemoveBody(this);
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        Physics.World.ReleaseSpare(ref m_SpareBody);
        base.EngineDestroy();
    }
}
