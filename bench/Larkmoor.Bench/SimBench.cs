using System;
using System.Diagnostics;
using Larkmoor.Content;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The whole game, headless, played by the autopilot from the start menu for a span of game time with a fixed seed:
/// the run report's figures, then how fast and how lean it ran (frame cost, allocation, memory).
/// </summary>
public static class SimBench
{
    public const double Frame = 1.0 / 60.0;
    /// <summary>A frame longer than this is a visible hitch (two frames at 60 per second).</summary>
    public const double HitchMs = 33.0;

    [BenchCommand("sim", "the whole game played by the autopilot for --seconds N (default 600), the heat held at --heat 1-5 if given: the run report, speed and memory")]
    public static int Run(BenchArgs args)
    {
        double seconds = args.Number("seconds", 600);
        int seed = (int)args.Number("seed", 1);
        if (seconds <= 0) throw new BenchUsageException("--seconds must be more than 0");
        int heat = (int)args.Number("heat", 0);
        if (heat is < 0 or > PursuitHeat.MaxLevel) throw new BenchUsageException("--heat must be a level from 1 to 5");
        using var sampler = args.Flag("alloc-types") ? new AllocationSampler() : null;
        using var run = GameRun.Boot(seed);
        var ctx = run.Context;
        // Every game of the run plays at that level: the most police, units and road blocks the game asks for.
        if (heat > 0 && PursuitHeat.Current != null) PursuitHeat.Current.m_PinnedLevel = heat;
        var loop = ctx.Loop;

        int frames = (int)Math.Ceiling(seconds / Frame) - Time.frameCount;
        var frameMs = new double[Math.Max(frames, 1)];
        long steadyBytes = 0;
        int steadyFrames = 0;
        long quietBytes = 0;
        int quietFrames = 0;
        double heapFirstGame = double.NaN, heapLastGame = double.NaN;
        int gamesSeen = 0;
        bool wasPlaying = false;
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        var wall = Stopwatch.StartNew();
        double heapWall = 0;
        int hitches = 0, steadyHitches = 0;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        var hitchLines = new System.Collections.Generic.List<string>();
        for (int i = 0; i < frames; i++)
        {
            int gcBefore = GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000;
            long start = Stopwatch.GetTimestamp();
            long frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
            int objectsBefore = ctx.ObjectsCreated;
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            loop.Frame(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - frameStartBytes;
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frameMs[i] > HitchMs)
            {
                hitches++;
                int gc = GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000 - gcBefore;
                // Compiling methods met for the first time stalls the frame that meets them.
                double jitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds;
                if (hitchLines.Count < 40)
                    hitchLines.Add(FormattableString.Invariant(
                        $"sim-frame-over-33ms: at {Time.time:0.00} s, {frameMs[i]:0.0} ms, {bytes / 1024} KB allocated, {ctx.ObjectsCreated - objectsBefore} objects made, {jitMs:0.0} ms compiling methods, collections gen0 {gc % 100} gen1 {gc / 100 % 100} gen2 {gc / 10000}, {(wasPlaying ? "playing" : "not playing")}"));
            }

            var controller = PyxGameController.singleton;
            bool playing = controller != null && controller.m_IsGameStarted && controller.playerObject != null;
            // Frames of a game under way after its first seconds: the steady state the zero-allocation rule is about.
            bool steady = playing && wasPlaying && controller!.playerObject!.m_LifeTime > 5f;
            if (sampler is not null) sampler.Recording = steady;
            if (steady)
            {
                if (frameMs[i] > HitchMs) steadyHitches++;
                steadyBytes += bytes;
                steadyFrames++;
                // Frames that placed no car, pickup or effect: what the game costs when it only runs.
                if (ctx.ObjectsCreated == objectsBefore)
                {
                    quietBytes += bytes;
                    quietFrames++;
                }
            }
            if (playing && !wasPlaying)
            {
                // The heap at the start of every game, after a full collection (not counted as frame time).
                long gcStart = Stopwatch.GetTimestamp();
                double heap = GameRun.HeapMegabytes();
                heapWall += Stopwatch.GetElapsedTime(gcStart).TotalSeconds;
                if (gamesSeen == 0) heapFirstGame = heap;
                heapLastGame = heap;
                gamesSeen++;
            }
            wasPlaying = playing;
        }
        wall.Stop();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allBefore;

        var report = GameReport.Current;
        report.ReadClock();
        GameReportWriter.WriteLines(report, Console.Out);
        double loopSeconds = wall.Elapsed.TotalSeconds - heapWall;
        Report.Line("sim-seed", seed);
        Report.Line("sim-heat", heat);
        Report.Line("sim-boot-ms", run.BootMilliseconds);
        Report.Line("sim-realtime-factor", frames * Frame / loopSeconds);
        Report.Line("sim-frame-ms-p50", Report.Percentile(frameMs, 0.5));
        Report.Line("sim-frame-ms-p99", Report.Percentile(frameMs, 0.99));
        Report.Line("sim-frame-ms-max", Report.Percentile(frameMs, 1.0));
        Report.Line("sim-frames-over-33ms", hitches);
        Report.Line("sim-collections", FormattableString.Invariant(
            $"gen0 {GC.CollectionCount(0) - gc0}, gen1 {GC.CollectionCount(1) - gc1}, gen2 {GC.CollectionCount(2) - gc2} (the heap measurements add one full collection per game)"));
        Report.Line("sim-steady-frames-over-33ms", steadyHitches);
        foreach (var line in hitchLines) Console.WriteLine(line);
        Report.Line("sim-alloc-bytes-per-frame", (double)allocated / frames);
        Report.Line("sim-alloc-bytes-per-steady-frame", steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0);
        Report.Line("sim-alloc-bytes-per-frame-creating-nothing", quietFrames > 0 ? (double)quietBytes / quietFrames : 0);
        Report.Line("sim-frames-creating-nothing-share", steadyFrames > 0 ? (double)quietFrames / steadyFrames : 0);
        Report.Line("sim-heap-first-game-mb", heapFirstGame);
        Report.Line("sim-heap-last-game-mb", heapLastGame);
        Report.Line("sim-heap-growth-mb", gamesSeen > 1 ? heapLastGame - heapFirstGame : 0);
        Report.Line("sim-peak-working-set-mb", GameRun.PeakWorkingSetMegabytes());
        Report.Line("sim-exceptions", ctx.ExceptionCount);
        if (sampler is not null)
            foreach (var (type, sampled) in sampler.Top(15)) Console.WriteLine($"sim-alloc-sampled-kb {type}: {sampled / 1024}");
        return ctx.ExceptionCount > 0 || report.carsPlacedInView > 0 ? 1 : 0;
    }
}

/// <summary>
/// The game as the desktop runs it headless with --autopilot: the build list, the start menu, the bot on the keys,
/// a fixed seed and a preferences folder of its own (removed at the end).
/// </summary>
public sealed class GameRun : IDisposable
{
    readonly HeadlessEngine m_Engine;

    public EngineContext Context => m_Engine.Context;
    public ScriptedInput Keys => m_Engine.Input;
    public Autopilot Pilot { get; }
    public double BootMilliseconds { get; }

    GameRun(HeadlessEngine engine, Autopilot pilot, double bootMilliseconds)
    {
        m_Engine = engine;
        Pilot = pilot;
        BootMilliseconds = bootMilliseconds;
    }

    /// <summary>Boots to the start menu of the city scene with the autopilot installed.</summary>
    public static GameRun Boot(int seed)
    {
        // As the program does at start: the game's code compiled in the background, not by the frames that meet it.
        CodeWarmer.Start(typeof(PyxGameController).Assembly, typeof(GameObject).Assembly, typeof(GameScenes).Assembly, typeof(Jitter2.World).Assembly);
        var engine = new HeadlessEngine(seed);
        // The game's control table, as the program installs it at start.
        Larkmoor.PlayerControls.Install();
        var ctx = engine.Context;
        var boot = Stopwatch.StartNew();
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadScene(GameScenes.StartMenu);
        ctx.Scenes.ProcessLoads();
        // As the desktop does: the world checksum of every second, the last one in the report.
        WorldChecksumLog.Install();
        var pilot = Autopilot.Install(engine.Input);
        for (int i = 0; i < 3000 && PyxGameController.singleton == null; i++) ctx.Loop.Frame(SimBench.Frame);
        if (PyxGameController.singleton == null)
        {
            engine.Dispose();
            throw new InvalidOperationException("the game controller never came up");
        }
        return new GameRun(engine, pilot, boot.Elapsed.TotalMilliseconds);
    }

    /// <summary>The managed heap after a full, compacting collection, in megabytes.</summary>
    public static double HeapMegabytes()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    public static double PeakWorkingSetMegabytes()
    {
        using var process = Process.GetCurrentProcess();
        return process.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public void Dispose() => m_Engine.Dispose();
}
