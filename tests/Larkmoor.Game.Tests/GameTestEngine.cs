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
    public GameTestEngine(int seed = 1, int width = 1280, int height = 720) : base(seed, width: width, height: height)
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

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        ResetGameStatics();
    }
}
