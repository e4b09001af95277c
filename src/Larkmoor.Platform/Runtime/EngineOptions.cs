namespace Larkmoor.Platform;

/// <summary>How an engine context is set up: where preferences live, the random seed, the backends.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of the preferences file; null picks the user's config folder (or LARKMOOR_PREFS_DIR).</summary>
    public string? PrefsDirectory { get; set; }

    /// <summary>Seed of the game's random numbers.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Also write the log to this file (null: standard output and memory only).</summary>
    public string? LogFilePath { get; set; }

    public bool LogToStdout { get; set; } = true;

    /// <summary>Written before anything else is logged (the program's name and version, so every log says what wrote it).</summary>
    public string? LogFirstLine { get; set; }
    /// <summary>The console shows every logged line; off, only warnings and errors (the log file keeps everything).</summary>
    public bool VerboseConsole { get; set; } = true;

    /// <summary>Keyboard, mouse and gamepad; null means no input at all (tests script <see cref="ScriptedInput"/>).</summary>
    public IInputBackend? Input { get; set; }

    /// <summary>Window size and focus; null means a fixed 1280x720 screen.</summary>
    public IScreenBackend? Screen { get; set; }

    /// <summary>
    /// Milliseconds an asynchronous scene load may build per frame. 0 builds it in the frame it is asked for,
    /// which keeps headless runs repeatable frame for frame.
    /// </summary>
    public double AsyncLoadBudgetMilliseconds { get; set; }
}
