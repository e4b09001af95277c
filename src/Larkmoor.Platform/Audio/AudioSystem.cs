namespace Larkmoor.Platform;

/// <summary>The software mixer of an engine context; fed from the frame loop.</summary>
internal sealed class AudioSystem
{
    readonly EngineContext m_Context;

    public AudioSystem(EngineContext context) => m_Context = context;

    /// <summary>Once per frame, after drawing: sources and listener hand their state to the mixer.</summary>
    public void Update(float unscaledDeltaTime) { }

    public void Dispose() { }

    internal EngineContext Context => m_Context;
}
