namespace Larkmoor.Platform;

/// <summary>The physics world of an engine context (Jitter2 underneath). Driven by the player loop.</summary>
internal sealed class PhysicsWorld : IPoseListener
{
    readonly EngineContext m_Context;

    public PhysicsWorld(EngineContext context) => m_Context = context;

    /// <summary>Before the first fixed step of a frame: bodies go back to their simulated poses.</summary>
    public void BeginFixedSteps() { }

    /// <summary>One simulation step of <paramref name="dt"/> seconds, forces of this step included.</summary>
    public void Step(float dt) { }

    /// <summary>Trigger-enter and collision-enter calls for what began touching in the last step.</summary>
    public void DispatchCallbacks() { }

    /// <summary>After the fixed steps: bodies are shown between their last two poses (alpha 0..1).</summary>
    public void EndFixedSteps(double alpha) { }

    public void OnLayerChanged(GameObject go) { }

    public void OnParentChanged(Transform t) { }

    public void OnPoseChanged(Transform transform) { }

    public void Dispose() { }

    internal EngineContext Context => m_Context;
}
