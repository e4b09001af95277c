using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// Sees that the program ends when asked and never hangs, whatever the main thread is doing.
/// <para>The first SIGINT (Ctrl+C) or SIGTERM asks the game to stop: the frame loop ends at the next frame, the
/// settings and the report are written and the code is 0. If the program is still running <see cref="Grace"/>
/// later (the main thread is stuck in a frame, a load or a write), it is ended from here: the values of the last
/// finished frame are written if they have not reached the disk (never values a frame was half way through
/// changing, and a write under way is waited for, so the file is always one whole write), one line says so, and
/// the process exits. A second signal ends the process at once.</para>
/// <para>When a time limit is set (headless runs, where nothing the game does takes seconds), any one frame and
/// the exit are each watched, and the start-up (which builds the city) with three times the limit: one that runs
/// past it is a fault that would hang the run, so the run is ended the same way, with code 1.</para>
/// </summary>
internal sealed class ExitGuard : IDisposable
{
    /// <summary>How long the main thread has, after a signal, to end the game by itself.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(600);

    /// <summary>The longest frame or exit of a headless run (its start-up may take three times as long).</summary>
    public static readonly TimeSpan HeadlessLimit = TimeSpan.FromSeconds(10);

    static readonly TimeSpan s_WriteWait = TimeSpan.FromMilliseconds(150);
    static readonly TimeSpan s_Poll = TimeSpan.FromMilliseconds(100);

    enum Stage { StartUp, Frame, BetweenFrames, Exit }

    readonly Action<int> m_Exit;
    readonly TextWriter m_Error;
    readonly List<PosixSignalRegistration> m_Signals = new();
    readonly ManualResetEventSlim m_Wake = new(false);
    readonly Thread m_Thread;
    readonly TimeSpan? m_Limit;
    long m_QuitAt;
    string m_QuitSignal = "";
    long m_StageStart;
    volatile Stage m_Stage = Stage.StartUp;
    volatile EngineContext? m_Context;
    volatile string? m_LogPath;
    volatile string? m_ReportPath;
    volatile bool m_Disposed;
    int m_Forcing;

    /// <param name="limit">The longest frame or exit (start-up: three times that); null watches only for signals.</param>
    /// <param name="exit">Ends the process with a code (a test puts its own in place).</param>
    /// <param name="error">Where the line that says why goes.</param>
    public ExitGuard(TimeSpan? limit, Action<int>? exit = null, TextWriter? error = null)
    {
        m_Limit = limit;
        m_Exit = exit ?? Environment.Exit;
        m_Error = error ?? Console.Error;
        Volatile.Write(ref m_StageStart, Stopwatch.GetTimestamp());
        m_Thread = new Thread(Watch) { IsBackground = true, Name = "Exit guard" };
        m_Thread.Start();
    }

    /// <summary>Takes SIGINT and SIGTERM for this process (where the system has them).</summary>
    public ExitGuard HandleSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try { m_Signals.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return this;
    }

    /// <summary>A signal or the window asked the game to stop.</summary>
    public bool QuitRequested => Volatile.Read(ref m_QuitAt) != 0;

    /// <summary>Asks the game to stop as a signal does; false when it had been asked already.</summary>
    public bool RequestQuit(string why)
    {
        if (Interlocked.CompareExchange(ref m_QuitAt, Stopwatch.GetTimestamp(), 0) != 0) return false;
        m_QuitSignal = why;
        m_Wake.Set();
        return true;
    }

    /// <summary>
    /// The running game, whose last finished frame is saved if the process has to be ended from here; the log the
    /// line goes to, and the report that is then not brought up to date.
    /// </summary>
    public void Attach(EngineContext context, string? logPath, string? reportPath = null)
    {
        m_LogPath = logPath;
        m_ReportPath = reportPath;
        m_Context = context;
    }

    public void BeginFrame() => Enter(Stage.Frame);

    public void EndFrame() => Enter(Stage.BetweenFrames);

    /// <summary>The frame loop is over: the game is being shut down.</summary>
    public void BeginExit() => Enter(Stage.Exit);

    void Enter(Stage stage)
    {
        Volatile.Write(ref m_StageStart, Stopwatch.GetTimestamp());
        m_Stage = stage;
    }

    void OnSignal(PosixSignalContext context)
    {
        string name = context.Signal == PosixSignal.SIGINT ? "SIGINT" : context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : context.Signal.ToString();
        // A second signal is not taken: the system's default ends the process at once.
        if (RequestQuit(name)) context.Cancel = true;
    }

    void Watch()
    {
        while (!m_Disposed)
        {
            long quitAt = Volatile.Read(ref m_QuitAt);
            var wait = s_Poll;
            if (quitAt != 0)
            {
                var left = Grace - Stopwatch.GetElapsedTime(quitAt);
                if (left <= TimeSpan.Zero)
                {
                    Force($"the game did not stop within {Seconds(Grace)} s of {m_QuitSignal} ({Where()})", 0);
                    return;
                }
                if (left < wait) wait = left;
            }
            var stage = m_Stage;
            if (m_Limit is TimeSpan frameLimit && stage != Stage.BetweenFrames)
            {
                var limit = stage == Stage.StartUp ? frameLimit * 3 : frameLimit;
                var ran = Stopwatch.GetElapsedTime(Volatile.Read(ref m_StageStart));
                if (ran >= limit && m_Stage == stage)
                {
                    Force($"{What(stage)} has run for more than {Seconds(limit)} s ({Where()}), which only a fault does", 1);
                    return;
                }
            }
            m_Wake.Wait(wait);
            m_Wake.Reset();
        }
    }

    static string What(Stage stage) => stage switch
    {
        Stage.StartUp => "the start-up",
        Stage.Exit => "the exit",
        _ => "a frame",
    };

    string Where()
    {
        var stage = m_Stage;
        var context = m_Context;
        return stage switch
        {
            Stage.StartUp => "still starting",
            Stage.Exit => "while shutting down",
            Stage.Frame => context is null ? "in a frame" : $"in a frame, at {Phase(context.Loop.Phase)}",
            _ => "between frames",
        };
    }

    static string Phase(FramePhase phase) => phase switch
    {
        FramePhase.InputAndClock => "input",
        FramePhase.FixedSteps => "the fixed steps (physics, FixedUpdate)",
        FramePhase.StartAndUpdate => "Start and Update",
        FramePhase.CoroutinesAndTimers => "coroutines and timers",
        FramePhase.LateUpdate => "LateUpdate",
        FramePhase.DrawingAndSound => "drawing and sound",
        FramePhase.EndOfFrame => "the end of the frame (scene loads, saving)",
        _ => "its start",
    };

    static string Seconds(TimeSpan t) => t.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Ends the process from this thread: the last finished frame's values to disk, one line, the code.</summary>
    void Force(string why, int code)
    {
        if (Interlocked.Exchange(ref m_Forcing, 1) == 1) return;
        var context = m_Context;
        string saved = context is null ? "before any progress was loaded" : context.Prefs.SaveFromAnotherThread(s_WriteWait);
        string line = $"Larkmoor: {why}; it ends now, {saved}";
        // The report's figures belong to the stuck thread: it keeps what was written at the start.
        if (m_ReportPath is string report) line += $"; the report {report} holds only the start of the run";
        try { m_Error.WriteLine(line); }
        catch (IOException) { }
        // The log's own writer belongs to the stuck thread; the line is added after what it wrote.
        if (m_LogPath is string log)
        {
            try { File.AppendAllText(log, line + Environment.NewLine); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        m_Exit(code);
    }

    public void Dispose()
    {
        m_Disposed = true;
        m_Wake.Set();
        foreach (var registration in m_Signals) registration.Dispose();
        m_Signals.Clear();
        m_Thread.Join();
        m_Wake.Dispose();
    }
}
