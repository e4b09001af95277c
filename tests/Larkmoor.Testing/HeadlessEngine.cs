using System;
using System.IO;
using System.Linq;
using Larkmoor.Platform;

namespace Larkmoor.Testing;

/// <summary>
/// A fresh engine context with no window and no sound device: scripted input, a fixed screen and its own temporary
/// preferences folder, which goes with it when it is disposed. Tests and benchmarks drive its loop frame by frame.
/// </summary>
public class HeadlessEngine : IDisposable
{
    bool m_Disposed;

    public EngineContext Context { get; }
    public ScriptedInput Input { get; } = new();
    public FixedScreen Screen { get; }
    public string PrefsDir { get; }

    /// <param name="seed">Seed of the game's random numbers.</param>
    /// <param name="prefsDir">Preferences folder (removed at the end too); null makes a new temporary one.</param>
    /// <param name="width">Width of the screen, in pixels.</param>
    /// <param name="height">Height of the screen, in pixels.</param>
    /// <param name="taped">The input and screen come through an input tape (for recording and replaying).</param>
    /// <param name="beforeStart">Given the tape before the context is made (a replay starts playing there).</param>
    public HeadlessEngine(int seed = 1, string? prefsDir = null, int width = 1280, int height = 720, bool taped = false, Action<InputTape>? beforeStart = null)
    {
        Screen = new FixedScreen(width, height);
        PrefsDir = prefsDir ?? Path.Combine(Path.GetTempPath(), "larkmoor-test-" + Guid.NewGuid().ToString("N"));
        if (taped)
        {
            Tape = new InputTape(Input, Screen);
            beforeStart?.Invoke(Tape);
        }
        Context = EngineContext.Create(new EngineOptions
        {
            PrefsDirectory = PrefsDir,
            Seed = seed,
            LogToStdout = false,
            Input = Tape is null ? Input : Tape,
            Screen = Tape is null ? Screen : Tape,
        });
        Tape?.Attach(Context);
    }

    /// <summary>The input tape the engine's input and screen come through, when made with one.</summary>
    public InputTape? Tape { get; }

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

    public bool Logged(string line) => Context.LogLines.Contains(line);

    /// <summary>How many times the line was logged.</summary>
    public int Count(string line) => Context.LogLines.Count(l => l == line);

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Tears the context down and removes the preferences folder; a second call does nothing.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (m_Disposed || !disposing) return;
        m_Disposed = true;
        Context.Dispose();
        try
        {
            if (Directory.Exists(PrefsDir)) Directory.Delete(PrefsDir, recursive: true);
        }
        catch (IOException) { /* a leftover temporary folder is harmless */ }
    }
}
