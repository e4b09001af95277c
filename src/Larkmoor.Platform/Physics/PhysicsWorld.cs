using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Larkmoor.Platform;

/// <summary>
/// The physics world of an engine context (Jitter2 underneath), driven by the player loop: <see cref="BeginFixedSteps"/>,
/// then per fixed step <see cref="Step"/> and <see cref="DispatchCallbacks"/>, then <see cref="EndFixedSteps"/>.
/// Components register themselves when they start taking part; the engine world is made on first use.
/// </summary>
internal sealed partial class PhysicsWorld : IPoseListener
{
    /// <summary>Friction of every body (the engine combines two bodies' values by taking the larger).</summary>
    internal const float DefaultFriction = 0.6f;

    // Per step: two solver substeps (the engine wants at most 1/60 s per substep) of 4 iterations and 2 relaxations.
    internal const int Substeps = 2;
    internal const int SolverIterations = 4;
    internal const int RelaxIterations = 2;

    // Swept collision detection only for pairs closing faster than this: slower bodies move a few centimetres a step
    // and cannot pass through anything, and resting cars would otherwise be swept against the road every step.
    internal const float SweepSpeed = 2f;

    readonly EngineContext m_Context;
    JWorld? m_World;
    Vector3 m_Gravity = new(0f, -9.81f, 0f);
    readonly List<Rigidbody> m_Bodies = new(64);
    readonly CallbackDispatcher m_Dispatcher = new();

    public PhysicsWorld(EngineContext context)
    {
        m_Context = context;
        Contacts = new ContactTracker();
        Triggers = new TriggerTracker(this);
        Queries = new PhysicsQueries(this);
    }

    internal EngineContext Context => m_Context;
    internal LayerMatrix Layers { get; } = new();
    internal ContactTracker Contacts { get; }
    internal TriggerTracker Triggers { get; }
    internal PhysicsQueries Queries { get; }
    /// <summary>The static colliders' shapes, for ray queries.</summary>
    internal StaticRayIndex StaticRays { get; } = new();

    /// <summary>Bodies taking part, in the order they joined.</summary>
    internal List<Rigidbody> Bodies => m_Bodies;

    /// <summary>The engine world, made on first use.</summary>
    internal JWorld World => m_World ??= CreateWorld();

    internal bool HasWorld => m_World is not null;

    JWorld CreateWorld()
    {
        var world = new JWorld
        {
            SubstepCount = Substeps,
            SolverIterations = (SolverIterations, RelaxIterations),
            Gravity = m_Gravity,
            CcdVelocityThreshold = SweepSpeed,
            // The regular solver's results depend on where the engine's memory happens to lie, so the same inputs
            // give a different run in another process; this mode gives the same run every time, for about twice the cost.
            SolveMode = SolveMode.Deterministic,
        };
        // Set before any body is added: pairs of static shapes are never even listed (their cache is built on insertion).
        world.DynamicTree.Filter = s_TreeFilter;
        // The tree's own upkeep reinserts leaves from the root in every step: with the city's tens of thousands of static
        // shapes that costs more than the cars' whole step. The static shapes never move and the moving ones are
        // reinserted as they leave their boxes, so the tree keeps its shape without it.
        world.DynamicTree.EnableAutomaticOptimization = false;
        world.BroadPhaseFilter = new CollisionFilter(this);
        world.PostSubStep += Contacts.OnPostSubStep;
        return world;
    }

    static readonly System.Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> s_TreeFilter = static (a, b) =>
        JWorld.DefaultDynamicTreeFilter(a, b)
        && !(a is RigidBodyShape sa && b is RigidBodyShape sb
            && sa.RigidBody.MotionType == MotionType.Static && sb.RigidBody.MotionType == MotionType.Static);

    /// <summary>Whether queries that leave it to the world report trigger volumes.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => m_Gravity;
        set
        {
            m_Gravity = value;
            if (m_World is not null) m_World.Gravity = value;
        }
    }

    // ---- the loop's hooks -------------------------------------------------------------------

    /// <summary>Time spent in <see cref="Step"/> since the world was made, in <see cref="System.Diagnostics.Stopwatch"/> ticks (for the frame breakdown).</summary>
    internal long StepTicks { get; private set; }

    /// <summary>One simulation step of <paramref name="dt"/> seconds, forces of this step included.</summary>
    public void Step(float dt)
    {
        if (m_World is null || dt <= 0f) return;
        long begun = System.Diagnostics.Stopwatch.GetTimestamp();
        StepBody(dt);
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - begun;
    }

    void StepBody(float dt)
    {
        SyncPoses();
        Contacts.BeginStep();
        Triggers.BeginStep();
        var bodies = m_Bodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].PrepareStep(dt);
        m_World!.Step(dt, multiThread: false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].FinishStep();
        Triggers.Resolve(bodies);
        WriteSimulatedPoses();
    }

    /// <summary>Trigger-enter and collision-enter calls for what began touching in the last step.</summary>
    public void DispatchCallbacks()
    {
        if (Triggers.Enters.Count == 0 && Contacts.Enters.Count == 0) return;
        m_Dispatcher.Run(Triggers.Enters, Contacts.Enters);
        Triggers.Enters.Clear();
        Contacts.Enters.Clear();
    }

    public void OnLayerChanged(GameObject go)
    {
        var components = go.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c) continue;
            c.m_Layer = go.layer;
            StaticRays.Refresh(c);
            // The queries keep the layers of body colliders.
            if (c.m_Owner is not null) BodyLayersChanged();
            if (c.m_InWorld) DropForbiddenContacts(c);
        }
    }

    public void OnParentChanged(Transform t) => ReassignOwners(t);

    public void Dispose()
    {
        m_World?.Dispose();
        m_World = null;
        StaticRays.Clear();
        m_Bodies.Clear();
        m_PoseDirtyBodies.Clear();
        m_PoseDirtyColliders.Clear();
        Contacts.Clear();
        Triggers.Clear();
    }
}
