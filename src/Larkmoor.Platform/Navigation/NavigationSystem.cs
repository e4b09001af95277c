namespace Larkmoor.Platform;

/// <summary>Navigation meshes and agents of an engine context.</summary>
internal sealed class NavigationSystem
{
    readonly EngineContext m_Context;

    public NavigationSystem(EngineContext context) => m_Context = context;

    /// <summary>Once per frame, after the coroutines: agents advance along their paths.</summary>
    public void Update(float deltaTime) { }

    public void Dispose() { }

    internal EngineContext Context => m_Context;
}
