using System;
using System.IO;
using System.Linq;
using Larkmoor.Platform;

namespace Larkmoor.Game.Tests.Services;

/// <summary>A fresh engine context with a temporary preferences folder; disposed (and the folder removed) after the test.</summary>
public sealed class ServicesTestEngine : IDisposable
{
    public EngineContext Context { get; }
    public ScriptedInput Input { get; } = new();
    public FixedScreen Screen { get; } = new(1280, 720);
    public string PrefsDir { get; }

    public ServicesTestEngine(string? prefsDir = null)
    {
        PrefsDir = prefsDir ?? Path.Combine(Path.GetTempPath(), "larkmoor-test-" + Guid.NewGuid().ToString("N"));
        Context = EngineContext.Create(new EngineOptions
        {
            PrefsDirectory = PrefsDir,
            LogToStdout = false,
            Input = Input,
            Screen = Screen,
        });
    }

    public void Frames(int count) => Context.Loop.RunFrames(count);

    public int Count(string line) => Context.LogLines.Count(l => l == line);

    public void Dispose()
    {
        Context.Dispose();
        if (Directory.Exists(PrefsDir)) Directory.Delete(PrefsDir, recursive: true);
    }
}
