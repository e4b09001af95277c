using System;
using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>
/// Moves along routes over the active navigation mesh. Setting <see cref="destination"/> plans a route at once;
/// setting it again only plans anew when the destination has moved more than a little (or the agent has left its
/// route), otherwise the route's end is slid along the surface, so setting it every step costs little.
/// Agents advance once per frame, after the coroutines. With <see cref="updatePosition"/> off the agent moves only
/// its own simulated position (<see cref="nextPosition"/>) and leaves its object alone; with it on, it carries its
/// object along (and turns it when <see cref="updateRotation"/> is on). A switched-off agent neither moves nor plans.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>How far from the mesh an agent may stand and still be put on it.</summary>
    const float kPlaceDistance = 10f;
    /// <summary>A destination that moved less than this (or this share of the way to it) keeps the route; its end slides after it.</summary>
    const float kReplanDistance = 2f;
    const float kReplanFraction = 0.15f;
    /// <summary>An agent pushed off its route plans again at most this often.</summary>
    const float kReplanInterval = 0.25f;
    /// <summary>Polygons off the route an agent may wander into before its route is planned again.</summary>
    const int kOffRouteTolerance = 2;
    /// <summary>Moves of the object by others up to this far (seen from above) are followed over the surface; further ones place the agent anew.</summary>
    const float kFollowDistance = 0.5f;

    [SerializeField] float m_Speed = 3.5f;
    [SerializeField] float m_Acceleration = 8f;
    [SerializeField] float m_AngularSpeed = 120f;
    [SerializeField] float m_Radius = 0.5f;
    [SerializeField] float m_StoppingDistance;
    [SerializeField] bool m_AutoBraking = true;
    [SerializeField] bool m_UpdatePosition = true;
    [SerializeField] bool m_UpdateRotation = true;
    [SerializeField] bool m_UpdateUpAxis = true;
    [SerializeField] int m_AreaMask = NavMesh.AllAreas;

    internal int m_SystemSlot = -1;
    NavigationSystem? m_System;
    NavMeshData? m_Mesh;
    int m_Poly = -1;
    Vector3 m_Position;
    Vector3 m_Velocity;
    float m_MoveSpeed;
    float m_Yaw;
    Vector3 m_LastWritten;
    bool m_IsStopped;

    bool m_HasDestination;
    Vector3 m_Destination, m_PlannedDestination;
    readonly NavCorridor m_Corridor = new();
    Vector3 m_Target;
    NavMeshPathStatus m_Status = NavMeshPathStatus.PathInvalid;
    bool m_ReplanWanted;
    float m_ReplanCooldown;

    // The path view is rebuilt when read after the agent or its route changed.
    int m_Version;
    int m_PathVersion = -1;
    float m_RemainingDistance;
    readonly NavMeshPath m_Path;

    /// <summary>Routes planned from scratch so far (for tests and benchmarks).</summary>
    internal int m_PlanCount;

    public NavMeshAgent() => m_Path = new NavMeshPath(this);

    // ---- settings -----------------------------------------------------------------------------

    /// <summary>Top speed along the route, metres per second.</summary>
    public float speed
    {
        get => m_Speed;
        set => m_Speed = Finite(value, m_Speed, 0f);
    }

    /// <summary>How fast the agent gains or sheds speed, metres per second squared. It turns onto each new leg of its route at once.</summary>
    public float acceleration
    {
        get => m_Acceleration;
        set => m_Acceleration = Finite(value, m_Acceleration, 0f);
    }

    /// <summary>How fast the agent turns its object to face where it goes, degrees per second.</summary>
    public float angularSpeed
    {
        get => m_AngularSpeed;
        set => m_AngularSpeed = Finite(value, m_AngularSpeed, 0f);
    }

    /// <summary>How far the route keeps from the mesh's border at corners.</summary>
    public float radius
    {
        get => m_Radius;
        set { m_Radius = Finite(value, m_Radius, 0f); m_Version++; }
    }

    /// <summary>The agent stops this far short of the end of its route.</summary>
    public float stoppingDistance
    {
        get => m_StoppingDistance;
        set => m_StoppingDistance = Finite(value, m_StoppingDistance, 0f);
    }

    /// <summary>Slows down before the end of the route so as to stop there (on by default).</summary>
    public bool autoBraking
    {
        get => m_AutoBraking;
        set => m_AutoBraking = value;
    }

    /// <summary>Whether the agent carries its object along. Switching it on moves the object to the agent.</summary>
    public bool updatePosition
    {
        get => m_UpdatePosition;
        set
        {
            if (m_UpdatePosition == value) return;
            m_UpdatePosition = value;
            if (value && m_Poly >= 0) WriteObjectPosition();
        }
    }

    /// <summary>Whether the agent turns its object to face where it goes.</summary>
    public bool updateRotation
    {
        get => m_UpdateRotation;
        set => m_UpdateRotation = value;
    }

    /// <summary>Whether turning the object also stands it upright (off: only its heading about the world's up axis changes).</summary>
    public bool updateUpAxis
    {
        get => m_UpdateUpAxis;
        set => m_UpdateUpAxis = value;
    }

    /// <summary>The areas the agent may cross.</summary>
    public int areaMask
    {
        get => m_AreaMask;
        set
        {
            if (m_AreaMask == value) return;
            m_AreaMask = value;
            if (m_HasDestination) m_ReplanWanted = true;
        }
    }

    /// <summary>Holds the agent where it is (it brakes at its acceleration) while keeping its route.</summary>
    public bool isStopped
    {
        get => m_IsStopped;
        set => m_IsStopped = value;
    }

    // ---- state --------------------------------------------------------------------------------

    /// <summary>Whether the agent stands on a navigation mesh (it is switched on and was near enough to one).</summary>
    public bool isOnNavMesh => isActiveAndEnabled && EnsurePlaced();

    /// <summary>The agent's velocity over its last move. Setting it changes its current speed (not its route).</summary>
    public Vector3 velocity
    {
        get => m_Velocity;
        set
        {
            if (!NavMeshData.IsFinite(value)) return;
            m_Velocity = value;
            m_MoveSpeed = MathF.Sqrt(value.X * value.X + value.Z * value.Z);
        }
    }

    /// <summary>
    /// The agent's simulated position, on the mesh. Setting it moves the agent over the surface along the straight
    /// line from where it is, stopping at the mesh's border, as a walker would; the route is kept.
    /// </summary>
    public Vector3 nextPosition
    {
        get => m_Poly >= 0 ? m_Position : transform.position;
        set
        {
            if (!NavMeshData.IsFinite(value) || !isActiveAndEnabled || !EnsurePlaced()) return;
            MoveTo(value);
            if (m_UpdatePosition) WriteObjectPosition();
        }
    }

    /// <summary>Where the agent was sent (or where it stands, when it has no destination). Setting it plans a route.</summary>
    public Vector3 destination
    {
        get => m_HasDestination ? m_Destination : nextPosition;
        set => SetDestination(value);
    }

    /// <summary>The agent's route: corners from where it stands to the end. A live view, brought up to date when read.</summary>
    public NavMeshPath path => m_Path;

    public bool hasPath => m_Poly >= 0 && m_Corridor.count > 0;

    /// <summary>Routes are planned at once, so there is never one waiting.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => hasPath ? m_Status : NavMeshPathStatus.PathInvalid;

    /// <summary>Distance along the route from the agent to its end (0 without a route).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            RefreshPath();
            return m_RemainingDistance;
        }
    }

    /// <summary>The corner the agent is heading for (its position without a route).</summary>
    public Vector3 steeringTarget
    {
        get
        {
            if (!hasPath) return nextPosition;
            m_Mesh!.Query.SteeringCorner(m_Corridor.Polys, m_Position, m_Target, m_Radius, out Vector3 corner, out _);
            return corner;
        }
    }

    // ---- commands -----------------------------------------------------------------------------

    /// <summary>Sends the agent to <paramref name="target"/>. False when the agent is switched off or not on a mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavMeshData.IsFinite(target) || !isActiveAndEnabled || !EnsurePlaced()) return false;
        m_HasDestination = true;
        m_Destination = target;
        if (m_Corridor.count == 0 || (m_ReplanWanted && m_ReplanCooldown <= 0f))
        {
            Replan();
            return hasPath;
        }
        float moved = Vector3.Distance(target, m_PlannedDestination);
        float allowed = MathF.Max(kReplanDistance, kReplanFraction * Vector3.Distance(target, m_Position));
        if (moved > allowed) Replan();
        else if (moved > 1e-4f) MoveTarget(target);
        return hasPath;
    }

    /// <summary>Puts the agent at the point of the mesh nearest to <paramref name="position"/> and drops its route. False when no mesh is near.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavMeshData.IsFinite(position) || !isActiveAndEnabled) return false;
        var mesh = CurrentMesh();
        if (mesh is null || !mesh.Query.FindNearest(position, kPlaceDistance, m_AreaMask, out int poly, out Vector3 point)) return false;
        m_Mesh = mesh;
        PlaceAt(poly, point);
        ResetPath();
        if (m_UpdatePosition) WriteObjectPosition();
        return true;
    }

    /// <summary>Drops the route and the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        m_HasDestination = false;
        m_Corridor.Clear();
        m_Status = NavMeshPathStatus.PathInvalid;
        m_ReplanWanted = false;
        m_Version++;
    }

    // ---- engine hooks -------------------------------------------------------------------------

    internal override void EngineEnable()
    {
        base.EngineEnable();
        m_System = EngineContext.RequireCurrent().Navigation;
        m_System.Register(this);
        m_Poly = -1;
        EnsurePlaced();
    }

    internal override void EngineDisable()
    {
        if (m_System is not null) m_System.Unregister(this);
        m_Poly = -1;
        m_Mesh = null;
        m_Velocity = Vector3.Zero;
        m_MoveSpeed = 0f;
        ResetPath();
        base.EngineDisable();
    }

    /// <summary>One frame of movement along the route.</summary>
    internal void Step(float dt)
    {
        if (!EnsurePlaced()) return;
        if (m_UpdatePosition) FollowObject();
        m_ReplanCooldown -= dt;
        if (m_ReplanWanted && m_ReplanCooldown <= 0f && m_HasDestination) Replan();

        Vector3 start = m_Position;
        Vector3 heading = Vector3.Zero;
        if (hasPath && NextCorner(out Vector3 corner, out bool isEnd))
        {
            float toCorner = NavGeometry.Dist2(m_Position, corner);
            float wanted = m_IsStopped ? 0f : m_Speed;
            if (isEnd)
            {
                float left = toCorner - m_StoppingDistance;
                if (left <= 1e-4f) wanted = 0f;
                else if (m_AutoBraking) wanted = MathF.Min(wanted, MathF.Sqrt(2f * m_Acceleration * left));
            }
            m_MoveSpeed = Mathf.MoveTowards(m_MoveSpeed, wanted, m_Acceleration * dt);

            // Walk the frame's distance corner by corner so a fast agent keeps to its route.
            float budget = m_MoveSpeed * dt;
            for (int leg = 0; leg < 4 && budget > 1e-6f; leg++)
            {
                float reach = isEnd ? toCorner - m_StoppingDistance : toCorner;
                if (reach > 1e-5f)
                {
                    float step = MathF.Min(budget, reach);
                    heading = new Vector3((corner.X - m_Position.X) / toCorner, 0f, (corner.Z - m_Position.Z) / toCorner);
                    MoveTo(m_Position + heading * step);
                    budget -= step;
                }
                if (isEnd || budget <= 1e-6f || !NextCorner(out corner, out isEnd)) break;
                toCorner = NavGeometry.Dist2(m_Position, corner);
            }
        }
        else
        {
            m_MoveSpeed = Mathf.MoveTowards(m_MoveSpeed, 0f, m_Acceleration * dt);
            if (m_MoveSpeed > 0f && m_Velocity.X * m_Velocity.X + m_Velocity.Z * m_Velocity.Z > 1e-8f)
            {
                // Braking without a route: coast on over the surface.
                heading = Vector3.Normalize(new Vector3(m_Velocity.X, 0f, m_Velocity.Z));
                MoveTo(m_Position + heading * (m_MoveSpeed * dt));
            }
        }

        Vector3 moved = m_Position - start;
        m_Velocity = moved / dt;
        float horizontal = MathF.Sqrt(moved.X * moved.X + moved.Z * moved.Z) / dt;
        if (horizontal < m_MoveSpeed) m_MoveSpeed = horizontal; // blocked by the border: speed is lost

        if (m_UpdateRotation && heading != Vector3.Zero) Turn(heading, dt);
        if (m_UpdatePosition) WriteObjectPosition();
        if (m_UpdateRotation) WriteObjectRotation();
    }

    // ---- internals ----------------------------------------------------------------------------

    /// <summary>The corner to head for; a route whose polygons no longer join up is planned again.</summary>
    bool NextCorner(out Vector3 corner, out bool isEnd)
    {
        var q = m_Mesh!.Query;
        if (q.SteeringCorner(m_Corridor.Polys, m_Position, m_Target, m_Radius, out corner, out isEnd)) return true;
        if (m_HasDestination) Replan();
        else ResetPath();
        return hasPath && q.SteeringCorner(m_Corridor.Polys, m_Position, m_Target, m_Radius, out corner, out isEnd);
    }

    NavMeshData? CurrentMesh() => (m_System ?? EngineContext.RequireCurrent().Navigation).ActiveMesh;

    /// <summary>Keeps the agent on the active mesh: places it when it is not yet (or the mesh was replaced).</summary>
    bool EnsurePlaced()
    {
        var mesh = CurrentMesh();
        if (mesh is null)
        {
            if (m_Poly >= 0) { m_Poly = -1; m_Mesh = null; m_Corridor.Clear(); m_Version++; }
            return false;
        }
        if (!ReferenceEquals(mesh, m_Mesh))
        {
            Vector3 from = m_Poly >= 0 ? m_Position : transform.position;
            m_Mesh = mesh;
            m_Poly = -1;
            m_Corridor.Clear();
            if (!mesh.Query.FindNearest(from, kPlaceDistance, m_AreaMask, out int poly, out Vector3 point)) { m_Mesh = null; return false; }
            PlaceAt(poly, point);
            if (m_HasDestination) Replan();
        }
        return m_Poly >= 0;
    }

    void PlaceAt(int poly, Vector3 point)
    {
        m_Poly = poly;
        m_Position = point;
        m_Velocity = Vector3.Zero;
        m_MoveSpeed = 0f;
        m_LastWritten = transform.position;
        Vector3 f = transform.forward;
        m_Yaw = f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg : 0f;
        m_Version++;
    }

    void Replan()
    {
        m_PlanCount++;
        m_ReplanWanted = false;
        m_ReplanCooldown = kReplanInterval;
        m_PlannedDestination = m_Destination;
        m_Version++;
        var q = m_Mesh!.Query;
        if (!q.FindNearest(m_Destination, float.PositiveInfinity, m_AreaMask, out int goalPoly, out Vector3 goal))
        {
            m_Corridor.Clear();
            m_Status = NavMeshPathStatus.PathInvalid;
            return;
        }
        var costs = m_System is not null ? m_System.AreaCosts : NavMeshData.s_UnitCosts;
        int count = q.FindPath(m_Poly, m_Position, goalPoly, goal, m_Destination, m_AreaMask, costs, out bool reached, out Vector3 end);
        m_Corridor.Set(q.PathPolys(count));
        m_Target = end;
        m_Status = reached && NavMeshData.IsOnMeshAt(goal, m_Destination) ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>The destination moved a little: slide the route's end after it over the surface.</summary>
    void MoveTarget(Vector3 target)
    {
        var q = m_Mesh!.Query;
        int visited = q.MoveAlongSurface(m_Corridor.Last, m_Target, target, m_AreaMask, out Vector3 end);
        bool onTarget = NavMeshData.IsOnMeshAt(end, target);
        if (!onTarget && m_Status == NavMeshPathStatus.PathComplete)
        {
            // It was reachable and the surface does not lead there: something changed, so plan properly.
            Replan();
            return;
        }
        m_Corridor.MergeEndMoved(q.Visited(visited));
        m_Target = end;
        m_Status = onTarget ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        m_Version++;
    }

    /// <summary>Moves the simulated position over the surface towards <paramref name="target"/>, keeping the route in step.</summary>
    void MoveTo(Vector3 target)
    {
        var q = m_Mesh!.Query;
        int count = q.MoveAlongSurface(m_Poly, m_Position, target, m_AreaMask, out Vector3 result);
        var visited = q.Visited(count);
        if (m_Corridor.count > 0)
        {
            int offRoute = m_Corridor.MergeStartMoved(visited);
            if (offRoute < 0 || offRoute > kOffRouteTolerance) m_ReplanWanted = true;
            if (offRoute < 0) m_Corridor.Clear();
        }
        m_Poly = visited[count - 1];
        m_Position = result;
        m_Version++;
    }

    /// <summary>Someone else moved the object: a small move is followed over the surface, a jump places the agent anew.</summary>
    void FollowObject()
    {
        Vector3 p = transform.position;
        if (Vector3.DistanceSquared(p, m_LastWritten) <= 1e-8f) return;
        m_LastWritten = p;
        if (NavGeometry.DistSqr2(p, m_Position) <= kFollowDistance * kFollowDistance)
        {
            MoveTo(p);
            return;
        }
        if (!m_Mesh!.Query.FindNearest(p, kPlaceDistance, m_AreaMask, out int poly, out Vector3 point)) return;
        PlaceAt(poly, point);
        m_Corridor.Clear();
        if (m_HasDestination) Replan();
    }

    void Turn(Vector3 heading, float dt)
    {
        float target = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        float delta = Mathf.DeltaAngle(m_Yaw, target);
        float most = m_AngularSpeed * dt;
        m_Yaw = MathF.Abs(delta) <= most ? target : m_Yaw + MathF.Sign(delta) * most;
    }

    void WriteObjectPosition()
    {
        var t = transform;
        t.position = m_Position;
        m_LastWritten = t.position;
    }

    void WriteObjectRotation()
    {
        var t = transform;
        if (m_UpdateUpAxis)
        {
            t.rotation = Quaternion.Euler(0f, m_Yaw, 0f);
            return;
        }
        Vector3 f = t.forward;
        float current = f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg : m_Yaw;
        t.rotation = Quaternion.Euler(0f, Mathf.DeltaAngle(current, m_Yaw), 0f) * t.rotation;
    }

    /// <summary>Brings <see cref="path"/> up to date: corners from the agent's position along its route.</summary>
    internal void RefreshPath()
    {
        if (m_PathVersion == m_Version) return;
        m_PathVersion = m_Version;
        m_RemainingDistance = 0f;
        if (!hasPath)
        {
            m_Path.SetInvalid();
            return;
        }
        if (!m_Mesh!.Query.BuildCorners(m_Corridor.Polys, m_Position, m_Target, m_Radius, m_Path))
        {
            m_Path.SetInvalid();
            return;
        }
        m_Path.m_Status = m_Status;
        var c = m_Path.m_Corners;
        for (int i = 1; i < m_Path.m_CornerCount; i++) m_RemainingDistance += Vector3.Distance(c[i - 1], c[i]);
    }

    static float Finite(float value, float fallback, float min)
        => float.IsFinite(value) ? MathF.Max(value, min) : fallback;
}
