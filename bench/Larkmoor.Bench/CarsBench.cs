using System;
using System.Collections.Generic;
using System.Diagnostics;
using Larkmoor.Content.City;
using Larkmoor.Content.Scenes;
using Larkmoor.Content.ToolScenes;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// Traffic in the city: 40 cars driving its lanes for 1,000 fixed steps (one step per frame). The cars' own logic
/// is timed between two marker behaviours registered just before and just after the cars, so the figure holds
/// their fixed steps and frames and nothing else (their allocation likewise); the step figure is the whole frame,
/// physics and the rest of the scene included.
/// </summary>
public static partial class CarsBench
{
    static long s_FixedStart, s_FixedEnd, s_FrameStart, s_FrameEnd;
    static long s_AllocStart, s_LogicAllocated;

    sealed class StartMarker : Behaviour
    {
        protected override void FixedUpdate()
        {
            s_AllocStart = GC.GetAllocatedBytesForCurrentThread();
            s_FixedStart = Stopwatch.GetTimestamp();
        }

        protected override void Update()
        {
            s_AllocStart = GC.GetAllocatedBytesForCurrentThread();
            s_FrameStart = Stopwatch.GetTimestamp();
        }
    }

    sealed class EndMarker : Behaviour
    {
        protected override void FixedUpdate()
        {
            s_FixedEnd = Stopwatch.GetTimestamp();
            s_LogicAllocated += GC.GetAllocatedBytesForCurrentThread() - s_AllocStart;
        }

        protected override void Update()
        {
            s_FrameEnd = Stopwatch.GetTimestamp();
            s_LogicAllocated += GC.GetAllocatedBytesForCurrentThread() - s_AllocStart;
        }
    }

    [BenchCommand("cars", "40 traffic cars in the city (--track: on the test track) for 1,000 fixed steps: car logic and step cost, allocation; --camera: the road ahead on screen per car at top speed; --drift: the player's car drifting, its allocation")]
    public static int Run(BenchArgs args)
    {
        if (args.Flag("camera")) return RoadAhead(args);
        if (args.Flag("drift")) return Drift(args);
        int cars = (int)args.Number("cars", 40);
        int steps = (int)args.Number("steps", 1000);
        int warmup = (int)args.Number("warmup", 600);
        bool track = args.Flag("track");
        using var engine = new HeadlessEngine();
        var ctx = engine.Context;
        var options = new DrivingOptions { PlayerCar = -1, TrafficCount = cars, Respawn = false, TrafficSpacing = 20f };
        int placed = 0;
        SceneDefinition scene = track
            ? SceneDefinition.Simple("CarsBench", _ =>
            {
                new GameObject("Start Marker").AddComponent<StartMarker>();
                placed = TestTrack.Build(options).Session.Traffic.Count;
                new GameObject("End Marker").AddComponent<EndMarker>();
            })
            : CityScene.Definition(populate: city => Populate(city, options, n => placed = n), name: "CarsBench");
        SceneManager.SetBuildList([scene]);
        SceneManager.LoadScene("CarsBench");

        var loop = ctx.Loop;
        double step = Time.fixedDeltaTime;
        // Long enough for the runtime to finish optimising the hot code (tiered compilation).
        for (int i = 0; i < warmup; i++) loop.Frame(step);

        var logic = new List<double>(steps);
        var frame = new List<double>(steps);
        double toMs = 1000.0 / Stopwatch.Frequency;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        s_LogicAllocated = 0;
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            loop.Frame(step);
            long t1 = Stopwatch.GetTimestamp();
            frame.Add((t1 - t0) * toMs);
            logic.Add(((s_FixedEnd - s_FixedStart) + (s_FrameEnd - s_FrameStart)) * toMs);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        int alive = Larkmoor.Platform.Object.FindObjectsOfType<PyxCar>().Length;
        Report.Line("cars-world", track ? "test track" : "city");
        Report.Line("cars-placed", placed);
        Report.Line("cars-alive-at-end", alive);
        Report.Line("cars-logic-ms-per-step-median", Report.Median(logic));
        Report.Line("cars-logic-ms-per-step-p95", Report.Percentile(logic, 0.95));
        Report.Line("cars-step-ms-median", Report.Median(frame));
        Report.Line("cars-step-ms-p95", Report.Percentile(frame, 0.95));
        Report.Line("cars-alloc-bytes-per-step", (double)s_LogicAllocated / steps);
        Report.Line("cars-whole-step-alloc-bytes-per-step", (double)allocated / steps);
        return 0;
    }

    /// <summary>
    /// The road the game's camera shows ahead of each of the shop's cars at its top speed, in a landscape (1280 × 720)
    /// and a portrait (720 × 1280) screen: metres, seconds at top speed, how far the camera pulled back, the lens and
    /// where the car sits on the screen; then the least seconds over all cars and both orientations.
    /// </summary>
    static int RoadAhead(BenchArgs args)
    {
        float seconds = (float)args.Number("seconds", 14);
        float least = float.PositiveInfinity;
        foreach (var (name, width, height) in new[] { ("landscape", 1280, 720), ("portrait", 720, 1280) })
        {
            using var engine = new HeadlessEngine(width: width, height: height);
            foreach (var r in CameraRoadAhead.Measure(engine.Loop, seconds: seconds))
            {
                string key = "camera-" + name + "-" + GameReportWriter.Kebab(r.Car);
                Report.Line(key + "-top-speed", r.TopSpeed);
                Report.Line(key + "-speed", r.Speed);
                Report.Line(key + "-road-ahead-metres", r.RoadAheadMetres);
                Report.Line(key + "-road-ahead-seconds", r.RoadAheadSeconds);
                Report.Line(key + "-pull-back-metres", r.PullBack);
                Report.Line(key + "-field-of-view", r.FieldOfView);
                Report.Line(key + "-car-screen-y", r.CarScreenY);
                least = Math.Min(least, r.RoadAheadSeconds);
            }
        }
        Report.Line("camera-road-ahead-seconds-min", least);
        return 0;
    }

    static IEnumerable<float> Populate(BuiltCity city, DrivingOptions options, Action<int> placed)
    {
        new GameObject("Start Marker").AddComponent<StartMarker>();
        placed(CityDrive.Build(city, options).Traffic.Count);
        new GameObject("End Marker").AddComponent<EndMarker>();
        yield return 1f;
    }
}
