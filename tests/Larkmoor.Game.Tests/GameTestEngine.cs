using Larkmoor.Platform;
using Larkmoor.Testing;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Larkmoor.Game.Tests;

/// <summary>
/// The shared headless engine with the game's statics as at a fresh program start (cleared again when it is
/// disposed, after its folder is removed).
/// </summary>
public sealed class GameTestEngine : HeadlessEngine
{
    /// <param name="prefsDir">The preferences folder (removed at the end); a copy from <see cref="CopyOfPrefs"/> starts the
    /// game again as after a restart of the program.</param>
    /// <param name="taped">The input and screen come through an input tape (for recording and replaying), made first and handed to <paramref name="beforeStart"/>.</param>
    public GameTestEngine(int seed = 1, int width = 1280, int height = 720, string? prefsDir = null, bool taped = false,
        System.Action<Larkmoor.Platform.InputTape>? beforeStart = null)
        : base(seed, prefsDir, width: width, height: height, taped: taped, beforeStart: beforeStart)
    {
        ResetGameStatics();
        // The game's control table, as the program installs it at start.
        PlayerControls.Install();
    }

    static void ResetGameStatics()
    {
        Larkmoor.PyxGameController.singleton = null;
        Pool.singleton = null;
        RoadChecker.singleton = null;
        MainSoundSource.singleton = null;
        Larkmoor.PyxGlobalMusic.ResetStatics();
        Larkmoor.LogCallbackWorkaround.singleton = null;
        LeaderboardManager.instance = null;
        Larkmoor.DebugGameKeys.enabledByCommandLine = false;
        FPSCounter2.m_Fps = 0f;
    }

    /// <summary>Writes the preferences and copies their folder to a new one, for the next run to start from.</summary>
    public string CopyOfPrefs()
    {
        PlayerPrefs.Save();
        string copy = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "larkmoor-gametest-" + System.Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(copy);
        foreach (string file in System.IO.Directory.GetFiles(PrefsDir))
            System.IO.File.Copy(file, System.IO.Path.Combine(copy, System.IO.Path.GetFileName(file)));
        return copy;
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        ResetGameStatics();
    }
}
