using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The spawner's navigation worker: one pass over a city's worth of driving points (a grid 1 km across), sorting them
/// into the car ring and the pickup ring around a player standing somewhere in the city; allocation per pass.
/// </summary>
public static class WorkerBench
{
    [BenchCommand("worker", "spawner navigation worker: one pass over 10,000 driving points (ms), ring sizes, allocation")]
    public static int Run(BenchArgs args)
    {
        int pointCount = (int)args.Number("points", 10000);
        int passes = (int)args.Number("passes", 2000);
        var random = new RandomState(11);

        using var engine = new HeadlessEngine();
        var ctx = engine.Context;
        var spawner = new GameObject("Spawner").AddComponent<Larkmoor.PyxSpawnAroundObject>();

        // Lanes on a square grid 1 km across; one point in twenty is a dead end (no successor).
        int side = (int)Math.Ceiling(Math.Sqrt(pointCount));
        float spacing = 1000f / side;
        var table = new Larkmoor.NavPointStruct[pointCount];
        for (int i = 0; i < pointCount; i++)
        {
            table[i].id = i;
            table[i].hasNext = i % 20 != 0;
            table[i].position = new Vector3((i % side) * spacing, (i % 7) * 0.5f, (i / side) * spacing);
        }
        spawner._NavigationPoints = table;

        var players = new Vector3[256];
        for (int i = 0; i < players.Length; i++) players[i] = new Vector3(random.Range(0f, 1000f), 0f, random.Range(0f, 1000f));

        var ms = new List<double>(passes);
        long carRing = 0, pickupRing = 0, bytes = 0;
        // Warm up for half a second first, so the figures are of optimised code rather than of the JIT's first tier.
        var warm = Stopwatch.StartNew();
        for (int i = int.MinValue; i < passes; i++)
        {
            if (i < 0 && warm.ElapsedMilliseconds >= 500) i = 0;
            spawner.m_PlayerPos = players[(i & int.MaxValue) % players.Length];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long s = Stopwatch.GetTimestamp();
            spawner.ClassifyNavigationPoints();
            double elapsed = Stopwatch.GetElapsedTime(s).TotalMilliseconds;
            if (i < 0) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            ms.Add(elapsed);
            carRing += spawner._NavPointsProcessedIds.Count;
            pickupRing += spawner._NavPointsProcessedIdsItemSpawn.Count;
        }

        Report.Line("worker-points", pointCount);
        Report.Line("worker-pass-ms-median", Report.Median(ms));
        Report.Line("worker-pass-ms-p99", Report.Percentile(ms, 0.99));
        Report.Line("worker-car-ring-mean", (double)carRing / passes);
        Report.Line("worker-pickup-ring-mean", (double)pickupRing / passes);
        Report.Line("worker-pass-bytes-mean", (double)bytes / passes);
        return 0;
    }
}
