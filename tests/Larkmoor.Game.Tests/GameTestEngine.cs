using System;
using System.IO;
using Larkmoor.Platform;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Larkmoor.Game.Tests;

/// <summary>
/// A fresh engine context with a temporary preferences folder, and the game's statics as at a fresh program start;
/// disposed (and the folder removed) after the test.
/// </summary>
public sealed class GameTestEngine : IDisposable
{
    public EngineContext Context { get; }
    public ScriptedInput Input { get; } = new();
    public FixedScreen Screen { get; }
    public string PrefsDir { get; }

    public GameTestEngine(int seed = 1, int width = 1280, int height = 720)
    {
        ResetGameStatics();
        Screen = new FixedScreen(width, height);
        PrefsDir = Path.Combine(Path.GetTempPath(), "larkmoor-gametest-" + Guid.NewGuid().ToString("N"));
        Context = EngineContext.Create(new EngineOptions
        {
            PrefsDirectory = PrefsDir,
            Seed = seed,
            LogToStdout = false,
            Input = Input,
            Screen = Screen,
        });
    }

    public PlayerLoop Loop => Context.Loop;

    /// <summary>Runs frames of 1/60 s (or the given length) for the given number of seconds.</summary>
    public void Run(double seconds, double frame = 1.0 / 60.0) => Loop.RunFor(seconds, frame);

    public void Frames(int count, double frame = 1.0 / 60.0) => Loop.RunFrames(count, frame);

    /// <summary>Taps a key in the next frame and runs it, then one frame more with the key up (so the next tap is a new press).</summary>
    public void Tap(KeyCode key)
    {
        Input.Tap(key);
        Frames(2);
    }

    /// <summary>Exactly one fixed step per call (a frame as long as the step).</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++) Loop.Frame(Time.fixedDeltaTime);
    }

    public bool Logged(string line) => System.Linq.Enumerable.Contains(Context.LogLines, line);

    /// <summary>How many times the line was logged.</summary>
    public int Count(string line) => System.Linq.Enumerable.Count(Context.LogLines, l => l == line);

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

    public void Dispose()
    {
        Context.Dispose();
        ResetGameStatics();
        if (Directory.Exists(PrefsDir)) Directory.Delete(PrefsDir, recursive: true);
    }
}
