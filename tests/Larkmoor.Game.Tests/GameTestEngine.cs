using System;
using System.IO;
using Larkmoor.Platform;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Larkmoor.Game.Tests;

/// <summary>A fresh engine context with a temporary preferences folder; disposed (and the folder removed) after the test.</summary>
public sealed class GameTestEngine : IDisposable
{
    public EngineContext Context { get; }
    public ScriptedInput Input { get; } = new();
    public FixedScreen Screen { get; } = new(1280, 720);
    public string PrefsDir { get; }

    public GameTestEngine(int seed = 1)
    {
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

    public bool Logged(string line) => System.Linq.Enumerable.Contains(Context.LogLines, line);

    public void Dispose()
    {
        Context.Dispose();
        if (Directory.Exists(PrefsDir)) Directory.Delete(PrefsDir, recursive: true);
    }
}
