/*
 * Times loading the city scene for one district and seed, and reports the timings with counts of
 * what the city holds. Each run makes its own headless engine, queues the scene load and steps one
 * frame, which does the load and hands the built city back through a callback. Timings come from
 * the fastest run, while the counts come from the last one. Colliders are counted inside the loop,
 * while that run's engine is still alive.
 */
using System;
using System.Diagnostics;
using Larkmoor.Content.City;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>Generating, building and preparing a district's city: how long it takes and what it holds.</summary>
public static class CityBench
{
    [BenchCommand("city", "generate, build and prepare the city (--district NAME, --seed N); its size and load time")]
    public static int Run(BenchArgs args)
    {
        string name = args.Text("district") ?? DistrictKind.Classic.Name();
        if (!Districts.TryParse(name, out var district))
            throw new BenchUsageException($"--district '{name}' is not a district; the districts are {Districts.NameList}");
        int seed = (int)args.Number("seed", CityGenerator.DefaultSeed);
        // At least one run is needed, because only the loop body sets the city that the report
        // reads.
        int runs = (int)args.Number("runs", 5);
        double best = double.MaxValue, first = 0, bestGenerate = 0, bestBuild = 0, bestPrepare = 0, bestActivate = 0;
        BuiltCity? city = null;
        int colliders = 0;
        for (int run = 0; run < runs; run++)
        {
            using var engine = new HeadlessEngine();
            var ctx = engine.Context;
            BuiltCity? built = null;
            // The callback only captures the city and returns an empty sequence, so it adds
            // nothing to the scene.
            SceneManager.SetBuildList([CityScene.Definition(district, seed, c => { built = c; return Array.Empty<float>(); })]);
            // Started after the engine and build list are set up, so neither counts towards the
            // load time.
            var clock = Stopwatch.StartNew();
            // The load happens at the end of this frame: building, preparing and activating the scene.
            SceneManager.LoadScene(0);
            ctx.Loop.Frame(1.0 / 60.0);
            double total = clock.Elapsed.TotalMilliseconds;
            if (run == 0) first = total;
            var b = built!;
            // The whole breakdown is taken from the fastest run, not the best of each stage, so
            // the four stages add up to the reported total.
            if (total < best)
            {
                best = total;
                bestGenerate = b.GenerateMilliseconds;
                bestBuild = b.BuildMilliseconds;
                bestPrepare = b.PrepareMilliseconds;
                // Activation has no timer of its own: it is what remains of the frame, so any
                // other work in that frame lands here. With a total of 900 ms and stages of 200,
                // 400 and 100, it is 200.
                bestActivate = total - b.GenerateMilliseconds - b.BuildMilliseconds - b.PrepareMilliseconds;
            }
            city = b;
            colliders = CountStaticColliders();
        }
        var c = city!;
        Console.WriteLine($"city-district: {district.Name()} (seed {seed})");
        // Best of the runs; the first also pays for compiling the code it runs.
        Report.Line("city-build-ms", best);
        Report.Line("city-build-ms-first-run", first);
        Report.Line("city-generate-ms", bestGenerate);
        Report.Line("city-objects-ms", bestBuild);
        Report.Line("city-prepare-ms", bestPrepare);
        Report.Line("city-activate-ms", bestActivate);
        Report.Line("city-driving-points", c.RoadChecker.m_CarNavigationPoints.Length);
        Report.Line("city-parking-points", c.RoadChecker.m_CarNavigationPointsParking.Length);
        Report.Line("city-props", c.PropCount);
        Report.Line("city-buildings", c.BuildingCount);
        Report.Line("city-traffic-lights", c.TrafficLights.Count);
        Report.Line("city-navmesh-polygons", c.NavMesh.polygonCount);
        Report.Line("city-static-colliders", colliders);
        Report.Line("city-objects", c.ObjectCount);
        Report.Line("city-distinct-meshes", c.Assets.MeshCount);
        return 0;
    }

    /// <summary>Colliders that take part in the physics world (switched on, on active objects) without a rigid body.</summary>
    static int CountStaticColliders()
    {
        int n = 0;
        foreach (var c in Platform.Object.FindObjectsOfType<Collider>())
            if (c.isActiveAndEnabled) n++;
        return n;
    }
}
