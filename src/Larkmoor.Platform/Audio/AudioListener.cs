namespace Larkmoor.Platform;

/// <summary>
/// The ears of the game, on the main camera: 3D sources are panned and faded relative to its pose. Without a
/// listener the ears sit at the world origin looking along +z. Also holds the global volume and pause.
/// </summary>
public sealed class AudioListener : Behaviour
{
    static AudioSystem S => EngineContext.RequireCurrent().Audio;

    /// <summary>Volume of every source that does not ignore it (0 to 1).</summary>
    public static float volume
    {
        get => S.ListenerVolume;
        set => S.ListenerVolume = value;
    }

    /// <summary>While set, every source that does not ignore the pause is silent and stands still.</summary>
    public static bool pause
    {
        get => S.ListenerPause;
        set => S.ListenerPause = value;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        S.AddListener(this);
    }

    internal override void EngineDisable()
    {
        S.RemoveListener(this);
        base.EngineDisable();
    }
}
