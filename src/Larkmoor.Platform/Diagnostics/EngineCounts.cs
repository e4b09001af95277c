namespace Larkmoor.Platform;

/// <summary>
/// Read-only counts of what the running engine context holds, for soak runs and leak hunting: a figure that keeps
/// growing from game to game is something the game forgets to let go. Each reads the current context; none allocates
/// except <see cref="SceneObjects"/>' walk, which allocates nothing either but visits every object.
/// </summary>
public static class EngineCounts
{
    static EngineContext Context => EngineContext.RequireCurrent();

    /// <summary>Scene objects in every loaded scene and the one that survives loads, inactive ones and children included.</summary>
    public static int SceneObjects => Context.Scenes.CountObjects();

    /// <summary>Rigid bodies taking part in the simulation.</summary>
    public static int PhysicsBodies => Context.Physics.Bodies.Count;

    /// <summary>Bodies in the physics engine's own world: rigid bodies, static colliders' bodies and spares kept for reuse.</summary>
    public static int PhysicsEngineBodies => Context.Physics.HasWorld ? Context.Physics.World.RigidBodies.Count : 0;

    /// <summary>Navigation agents registered with the navigation system.</summary>
    public static int NavigationAgents => Context.Navigation.AgentCount;

    /// <summary>Coroutines waiting and Invoke timers pending.</summary>
    public static int WaitingCoroutines => Context.Coroutines.WaitingCount;

    /// <summary>Behaviours called every frame.</summary>
    public static int UpdatingBehaviours => Context.Lifecycle.UpdateCount;
}
