using System;
using System.Collections.Generic;
using System.Diagnostics;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

/// <summary>Frames of 1/60 s run and timed one by one, with what they allocated on this thread.</summary>
public static class FrameTimes
{
    /// <summary>Runs <paramref name="frames"/> frames and prints their median and 99th percentile time and bytes per frame under <paramref name="prefix"/>.</summary>
    public static void Measure(PlayerLoop loop, int frames, string prefix)
    {
        var samples = new List<double>(frames);
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            loop.Frame(1.0 / 60.0);
            sw.Stop();
            samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Report.Line(prefix + "-frame-ms-median", Report.Median(samples));
        Report.Line(prefix + "-frame-ms-p99", Report.Percentile(samples, 0.99));
        Report.Line(prefix + "-alloc-bytes-per-frame", (double)allocated / frames);
    }
}
