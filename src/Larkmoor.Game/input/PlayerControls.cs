using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The player's controls for the running game: loaded from the preferences the first time they are asked for,
/// and handed to the input system by <see cref="Install"/> (the program does this at start, the controls page
/// after every change).
/// </summary>
public static class PlayerControls
{
    static EngineContext? s_Context;
    static ControlBindings? s_Current;

    public static ControlBindings current
    {
        get
        {
            var context = EngineContext.Current;
            if (s_Current is null || !ReferenceEquals(context, s_Context))
            {
                s_Current = ControlBindings.Load();
                s_Context = context;
            }
            return s_Current;
        }
    }

    /// <summary>Makes the named axes and buttons listen to the player's controls.</summary>
    public static void Install() => Input.bindings = current.ToInput();

    /// <summary>After a change: installs the controls and stores them.</summary>
    public static void Apply()
    {
        Install();
        current.Save();
    }
}
