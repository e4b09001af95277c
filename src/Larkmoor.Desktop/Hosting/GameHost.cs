using System;
using System.Collections.Generic;
using System.Diagnostics;
using Debug = Larkmoor.Platform.Debug;
using System.IO;
using System.Runtime.InteropServices;
using Larkmoor.Desktop.Audio;
using Larkmoor.Desktop.Input;
using Larkmoor.Desktop.Rendering;
using Larkmoor.Desktop.UI;
using Larkmoor.Desktop.Window;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// Runs the game: makes the engine context, loads the first scene and drives the frame loop, in a window
/// (real frame times) or headless (1/60 s frames, as fast as the machine allows). The game's QUIT
/// (<see cref="Application.Quit"/>), closing the window, Ctrl+C, SIGTERM or the end of --seconds stop it after the
/// frame; the context is always disposed so settings reach the disk. The <see cref="ExitGuard"/> ends the process if
/// the main thread does not get that far.
/// </summary>
internal sealed class GameHost
{
    const double kHeadlessFrame = 1.0 / 60.0;
    public const string LogFileName = "larkmoor.log";
    public const string PreviousLogFileName = "larkmoor-prev.log";

    readonly DesktopOptions m_Options;
    readonly IReadOnlyList<SceneDefinition> m_Scenes;
    readonly string m_StartScene;
    readonly SaveEveryFrame? m_SaveEveryFrame;
    readonly ExitGuard m_Guard;

    public GameHost(DesktopOptions options, IReadOnlyList<SceneDefinition> scenes, string startScene, ExitGuard guard)
    {
        m_Options = options;
        m_Guard = guard;
        m_Scenes = scenes;
        m_StartScene = startScene;
        if (options.DebugSaveEveryFrame) m_SaveEveryFrame = new SaveEveryFrame();
    }

    /// <summary>Runs until the end and returns the process exit code (0 fine, 1 failed, 2 a recording that cannot be played).</summary>
    public int Run()
    {
        var run = RecordedRun.Prepare(m_Options, m_StartScene, m_Scenes, out string? replayError);
        if (run is null)
        {
            Console.Error.WriteLine("Larkmoor: " + replayError);
            return 2;
        }
        using var _ = run;
        string prefsDir = PrefsStore.ResolveDirectory(m_Options.PrefsDirectory);
        string logPath = Path.Combine(prefsDir, LogFileName);
        // Without a user folder nothing is written, the log neither (the preferences say why in one line).
        bool noFolder = PrefsLocation.RefusalFor(prefsDir) is not null;
        GameWindow? window = null;
        EngineContext? context = null;
        SceneRenderer? renderer = null;
        CanvasDrawer? ui = null;
        CodeWarmer? warmer = null;
        try
        {
            // The game's code is compiled in the background from the start, so no frame of play stalls compiling it.
            warmer = CodeWarmer.Start(typeof(Larkmoor.PyxGameController).Assembly, typeof(GameObject).Assembly,
                typeof(Larkmoor.Content.GameScenes).Assembly, typeof(Jitter2.World).Assembly, typeof(GameHost).Assembly);
            // The window opens hidden; it is placed and shown once the settings can be read.
            if (!m_Options.Headless) window = GameWindow.Open(run.Width, run.Height);
            // The autopilot (and the menu's demo) presses keys through a script: alone when headless, on top of the
            // devices in a window.
            var script = new ScriptedInput();
            IInputBackend devices = window is null ? script : new MergedInput(new RaylibInput(), script);
            IScreenBackend screen = window is null ? new FixedScreen(run.Width, run.Height) : new RaylibScreen();
            // Everything the game is told of the devices goes through the tape, which can record it or play it back.
            var tape = run.MakeTape(devices, screen);
            context = EngineContext.Create(new EngineOptions
            {
                PrefsDirectory = prefsDir,
                Seed = run.Seed,
                LogFilePath = noFolder ? null : logPath,
                LogFirstLine = $"Larkmoor {BuildInfo.Version} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})",
                Input = tape,
                Screen = tape,
                // In a window, scenes loaded in the background build a slice per frame, so loading screens keep moving.
                // Headless, and in a run that is recorded or replayed, a load is built in the frame it is asked for: a
                // slice measured in wall time would end the load on a different frame on a busier machine, and the run
                // would not repeat.
                AsyncLoadBudgetMilliseconds = window is null || run.RepeatsExactly ? 0 : 10,
                // The console shows warnings and errors; the log file keeps every line.
                VerboseConsole = m_Options.Verbose,
            });
            // A replay's recorded progress and settings are in place before anything reads them (the controls first).
            run.Begin(context);
            // The keys and gamepad controls: the game's table with the player's changes.
            Larkmoor.PlayerControls.Install();
            m_Guard.Attach(context, noFolder ? null : logPath, m_Options.ReportPath);
            // The window, still hidden, takes the remembered size, place and display settings, then shows.
            DisplaySync? display = null;
            if (window is not null)
            {
                display = new DisplaySync(window, m_Options.Uncapped);
                // A replay opens at the size it was recorded in: the spawner's view of the city depends on it.
                bool fixedSize = m_Options.SizeGiven || run.Replay is not null;
                display.Open(fixedSize ? (run.Width, run.Height) : null, (run.Width, run.Height));
            }
            // A recording starts from the screen as the first frame will see it.
            run.StartRecording(screen);
            Console.Out.WriteLine(StartLine(noFolder ? null : logPath));
            // The report and the sound recording are written from the start, so a path that cannot be ends the run at once.
            if (!RunReport.Write(m_Options.ReportPath) || (m_Options.AudioOut is not null && !RecordingFile.Start(m_Options.AudioOut)))
            {
                Shutdown(ref renderer, ref ui, ref context, ref window);
                return 1;
            }
            // Sound from the device when there is a window and a sound card.
            if (window is not null) AudioSettings.AttachOutput(RaylibAudioOutput.TryOpen(AudioSettings.mixer));
            Larkmoor.DebugGameKeys.enabledByCommandLine = m_Options.DebugKeys;
            SceneManager.SetBuildList(m_Scenes);
            // Watching the last chase again keeps the input from the start; not in a run that is recorded or replayed
            // as a whole (the tape is busy with that), and not when a bot drives (its steering is not input).
            if (!run.RepeatsExactly && !run.Autopilot) Larkmoor.ReplayDirector.Install();
            SceneManager.LoadScene(run.Scene);
            context.Scenes.ProcessLoads(); // the first frame already shows the scene
            Larkmoor.WorldChecksumLog.Install();
            // A replayed bot drives again from the same world; the keys it pressed come from the recording.
            if (run.Autopilot) Autopilot.Install(run.Replay is null ? script : new ScriptedInput());
            else if (window is not null && !run.RepeatsExactly) Larkmoor.AttractMode.Install(script);
            if (m_Options.DebugFreezeAt is double freezeAt) FrameFreeze.Install(freezeAt);

            var stats = new RenderStats();
            if (window is not null)
            {
                renderer = new SceneRenderer(context);
                renderer.WorldDrawers.Add(new ParticleDrawer());
                renderer.WorldDrawers.Add(new LineDrawer());
                // 3D texts and then the canvases draw over the 3D view; the readout stays on top of them.
                ui = new CanvasDrawer();
                renderer.Overlays.Add(new TextMeshOverlay(ui.Font));
                renderer.Overlays.Add(new MinimapDrawer());
                renderer.Overlays.Add(ui);
                stats = renderer.Stats;
                if (m_Options.DebugOverlay) renderer.Overlays.Add(new StatsOverlay(stats));
                context.Loop.Renderer = renderer;
                if (m_Options.Benchmark)
                {
                    var benchmark = new BenchmarkRun(m_Options.Seconds ?? 60.0, () => m_Guard.QuitRequested);
                    benchmark.Run(context, window, renderer);
                    benchmark.Print(Console.Out, renderer);
                }
                else if (m_Options.BenchmarkIdle)
                {
                    var idle = new IdleMenuBenchmark(m_Options.Seconds ?? 10.0, () => m_Guard.QuitRequested);
                    idle.Run(context, window, renderer);
                    idle.Print(Console.Out, renderer);
                }
                else RunWindowed(context, window, renderer, display!, run);
                display?.RememberPlacement();
            }
            else RunHeadless(context, stats, run);

            m_Guard.BeginExit();
            if (m_Options.DebugOverlay) Debug.Log(FrameSummary(stats, renderer is not null));
            int code = renderer is not null && renderer.FailedCaptures.Count > 0 ? 1 : 0;
            if (!run.Finish(Larkmoor.GameReport.OfRun)) code = 1;
            if (!RunReport.Write(m_Options.ReportPath)) code = 1;
            Shutdown(ref renderer, ref ui, ref context, ref window);
            return code;
        }
        catch (Exception e)
        {
            m_Guard.BeginExit();
            ReportCrash(e, context, logPath);
            try
            {
                if (context is not null && ReferenceEquals(EngineContext.Current, context))
                {
                    run.Finish(Larkmoor.GameReport.OfRun); // the recording up to the failure is kept
                    RunReport.Write(m_Options.ReportPath);
                }
            }
            catch (Exception) { /* already reporting the first failure */ }
            try { Shutdown(ref renderer, ref ui, ref context, ref window); }
            catch (Exception) { /* already reporting the first failure */ }
            return 1;
        }
        finally
        {
            // A short run (a test, a smoke run) ends without waiting for the rest of the compiling.
            warmer?.Stop();
        }
    }

    void RunWindowed(EngineContext context, GameWindow window, SceneRenderer renderer, DisplaySync display, RecordedRun run)
    {
        var schedule = new RunSchedule(m_Options.Seconds, m_Options.Screenshots);
        var due = new List<string>();
        long last = Stopwatch.GetTimestamp();
        double clock = 0;
        bool first = true;
        var rest = new MenuRest();
        var activity = new PlayerActivity();
        display.Pacer.RestFramesPerSecond = rest.FramesPerSecond;
        while (!QuitAsked(context) && !window.CloseRequested && !run.ReplayFinished)
        {
            long now = Stopwatch.GetTimestamp();
            double dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            if (!first) renderer.Stats.AddFrameTime(dt);
            first = false;
            double frameEnd = clock + dt;
            due.Clear();
            if (schedule.TakeDue(frameEnd, due) > 0) renderer.CaptureNextFrame(due);
            m_Guard.BeginFrame();
            m_SaveEveryFrame?.BeforeFrame();
            context.Loop.Frame(dt);
            m_SaveEveryFrame?.AfterFrame();
            m_Guard.EndFrame();
            window.TurnOnKey();
            display.Update();
            display.Pacer.Resting = rest.Update(dt, PlayerActivity.InPlay(), activity.InputThisFrame());
            display.Pacer.Wait();
            clock = frameEnd;
            if (schedule.IsFinished(clock)) break;
        }
    }

    void RunHeadless(EngineContext context, RenderStats stats, RecordedRun run)
    {
        var schedule = new RunSchedule(m_Options.Seconds, m_Options.Screenshots);
        long frames = 0;
        while (!QuitAsked(context) && !run.ReplayFinished)
        {
            long start = Stopwatch.GetTimestamp();
            m_Guard.BeginFrame();
            m_SaveEveryFrame?.BeforeFrame();
            context.Loop.Frame(kHeadlessFrame);
            m_SaveEveryFrame?.AfterFrame();
            m_Guard.EndFrame();
            frames++;
            stats.AddFrameTime(Stopwatch.GetElapsedTime(start).TotalSeconds);
            // Counting frames, not adding up 1/60, keeps the clock exact over long runs.
            if (schedule.IsFinished(frames * kHeadlessFrame)) break;
        }
    }

    /// <summary>The one line the console shows at the start unless --verbose: what runs and where the log is.</summary>
    string StartLine(string? logPath)
    {
        string how = m_Options.Headless ? "headless" : $"in a {m_Options.Width}x{m_Options.Height} window";
        string log = logPath is not null ? $"log: {logPath}" : "no log file";
        string more = m_Options.Verbose ? "" : "; --verbose shows every line here too";
        return $"Larkmoor {BuildInfo.Version} {how}; {log}{more}";
    }

    /// <summary>Whether the run is to end: a signal, or the game's own quit (passed on, so the guard sees it ends in time).</summary>
    bool QuitAsked(EngineContext context)
    {
        if (context.QuitRequested) m_Guard.RequestQuit("the game's quit");
        return m_Guard.QuitRequested;
    }

    static string FrameSummary(RenderStats s, bool drawn)
    {
        double average = s.FrameCount > 0 ? s.TotalSeconds / s.FrameCount * 1000.0 : 0;
        double fps = s.TotalSeconds > 0 ? s.FrameCount / s.TotalSeconds : 0;
        string line = FormattableString.Invariant(
            $"Frames: {s.FrameCount}, {fps:0.0} fps, frame ms average {average:0.00}, median {s.FrameMsPercentile(0.5):0.0}, p95 {s.FrameMsPercentile(0.95):0.0}, allocated bytes per frame {s.SteadyAllocatedBytesPerFrame:0}");
        return drawn ? line + FormattableString.Invariant($"; last frame {s.DrawCalls} draw calls, {s.Triangles} triangles, {s.Objects} objects") : line;
    }

    /// <summary>Disposes in dependency order: GPU buffers need the window, the context flushes settings.</summary>
    static void Shutdown(ref SceneRenderer? renderer, ref CanvasDrawer? ui, ref EngineContext? context, ref GameWindow? window)
    {
        try
        {
            if (context is not null) context.Loop.Renderer = null;
            renderer?.Dispose();
            renderer = null;
            ui?.Dispose();
            ui = null;
            context?.Dispose();
            context = null;
        }
        finally
        {
            window?.Dispose();
            window = null;
        }
    }

    static void ReportCrash(Exception e, EngineContext? context, string logPath)
    {
        string detail = $"Larkmoor stopped because of an error: {e}";
        bool logged = false;
        if (context is not null && ReferenceEquals(EngineContext.Current, context))
        {
            context.Log.WriteDetail(detail); // to the log file only
            logged = File.Exists(logPath);
        }
        if (!logged)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
                File.AppendAllText(logPath, detail + Environment.NewLine);
                logged = true;
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException) { }
        }
        string where = logged ? $" (details in {logPath})" : "";
        Console.Error.WriteLine($"Larkmoor stopped because of an error: {e.Message}{where}");
    }
}
