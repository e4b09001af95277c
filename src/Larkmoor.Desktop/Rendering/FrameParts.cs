using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Where the time of a frame goes, part by part (game logic, physics, the 3D pass, particles, UI and text, present,
/// and whatever else a drawer names), with each part's milliseconds per frame kept in a histogram for percentiles.
/// Parts are timed by whoever does the work (<see cref="Begin"/> and <see cref="End"/> around it, or
/// <see cref="Add"/>); <see cref="EndFrame"/> closes a frame. New parts can be named at any time (shadows, lights):
/// the benchmark prints every part it was given. No allocation per frame once the parts are named.
/// </summary>
internal sealed class FrameParts
{
    public const string Logic = "logic";
    public const string Physics = "physics";
    public const string ThreeD = "3d";
    public const string Particles = "particles";
    public const string Ui = "ui";
    public const string Present = "present";

    // 0.01 ms buckets up to 200 ms; longer frames land in the last.
    const double kBucketMs = 0.01;
    const int kBuckets = 20000;

    readonly List<Part> m_Parts = new();
    // Derived per frame: the whole frame, and all of it but the 3D pass.
    readonly Part m_Whole = new("whole"), m_Outside3D = new("outside-3d");
    long m_Frames;

    public FrameParts()
    {
        foreach (var name in new[] { Logic, Physics, ThreeD, Particles, Ui, Present }) Id(name);
    }

    /// <summary>Whether frames are being recorded; while false, timing calls cost nothing but a test.</summary>
    public bool Recording { get; set; }

    /// <summary>Wait for OpenGL at the end of each drawing part, so its work counts to the part that sent it.</summary>
    public bool Synchronised { get; set; }

    /// <summary>Frames recorded so far.</summary>
    public long FrameCount => m_Frames;

    /// <summary>The names of the parts, in the order they were named.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            foreach (var p in m_Parts) yield return p.Name;
        }
    }

    /// <summary>The number of a part, named on first use.</summary>
    public int Id(string name)
    {
        for (int i = 0; i < m_Parts.Count; i++)
            if (m_Parts[i].Name == name) return i;
        m_Parts.Add(new Part(name));
        return m_Parts.Count - 1;
    }

    /// <summary>A timestamp to hand to <see cref="End"/>.</summary>
    public long Begin() => Recording ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Adds the time since <paramref name="begun"/> to the part.</summary>
    public void End(int part, long begun)
    {
        if (!Recording) return;
        m_Parts[part].Ticks += Stopwatch.GetTimestamp() - begun;
    }

    /// <summary>Adds measured ticks (of <see cref="Stopwatch"/>) to the part.</summary>
    public void Add(int part, long ticks)
    {
        if (!Recording) return;
        m_Parts[part].Ticks += ticks;
    }

    /// <summary>Ticks given to the part in this frame so far.</summary>
    public long TicksThisFrame(int part) => m_Parts[part].Ticks;

    /// <summary>Ticks given to all parts in this frame so far.</summary>
    public long TicksThisFrame()
    {
        long sum = 0;
        for (int i = 0; i < m_Parts.Count; i++) sum += m_Parts[i].Ticks;
        return sum;
    }

    /// <summary>Closes the frame: each part's time goes to its histogram (when <paramref name="keep"/>), then starts from 0.</summary>
    public void EndFrame(bool keep)
    {
        if (keep && Recording)
        {
            m_Frames++;
            long all = 0;
            for (int i = 0; i < m_Parts.Count; i++)
            {
                all += m_Parts[i].Ticks;
                m_Parts[i].Record(m_Frames);
            }
            m_Whole.Ticks = all;
            m_Outside3D.Ticks = all - m_Parts[Id(ThreeD)].Ticks;
            m_Whole.Record(m_Frames);
            m_Outside3D.Record(m_Frames);
        }
        for (int i = 0; i < m_Parts.Count; i++) m_Parts[i].Ticks = 0;
    }

    /// <summary>The milliseconds per frame of a part below which the given share (0..1) of the recorded frames fell.</summary>
    public double Percentile(string name, double share)
    {
        int id = Id(name);
        return m_Parts[id].Percentile(share, m_Frames);
    }

    /// <summary>Milliseconds per frame outside the 3D pass (every part but <see cref="ThreeD"/>) at the given share.</summary>
    public double OutsideThreeDPercentile(double share) => m_Outside3D.Percentile(share, m_Frames);

    /// <summary>The whole frame (the sum of its parts) at the given share.</summary>
    public double WholePercentile(double share) => m_Whole.Percentile(share, m_Frames);

    /// <summary>The part that took the longest in the frame being closed (call before <see cref="EndFrame"/>).</summary>
    public string LargestThisFrame()
    {
        int best = 0;
        for (int i = 1; i < m_Parts.Count; i++)
            if (m_Parts[i].Ticks > m_Parts[best].Ticks) best = i;
        return m_Parts[best].Name;
    }

    /// <summary>The mean milliseconds per frame of a part.</summary>
    public double Mean(string name)
    {
        var p = m_Parts[Id(name)];
        return m_Frames > 0 ? p.TotalMs / m_Frames : 0;
    }

    sealed class Part
    {
        public Part(string name) => Name = name;

        public string Name { get; }
        public long Ticks;
        public double TotalMs;
        readonly int[] m_Histogram = new int[kBuckets];
        long m_Recorded;

        public void Record(long frames)
        {
            // A part named after recording began counts 0 for the frames it missed.
            if (m_Recorded < frames - 1)
            {
                m_Histogram[0] += (int)(frames - 1 - m_Recorded);
                m_Recorded = frames - 1;
            }
            double ms = Ticks * 1000.0 / Stopwatch.Frequency;
            TotalMs += ms;
            m_Histogram[Math.Clamp((int)(ms / kBucketMs), 0, kBuckets - 1)]++;
            m_Recorded++;
        }

        public double Percentile(double share, long frames)
        {
            if (frames == 0) return 0;
            long target = Math.Max(1, (long)Math.Ceiling(share * frames));
            long seen = frames - m_Recorded; // frames before the part was named: 0 ms
            if (seen >= target) return 0;
            for (int i = 0; i < m_Histogram.Length; i++)
            {
                seen += m_Histogram[i];
                if (seen >= target) return i * kBucketMs + kBucketMs * 0.5;
            }
            return kBuckets * kBucketMs;
        }
    }
}
