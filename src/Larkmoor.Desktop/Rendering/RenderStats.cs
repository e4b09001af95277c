namespace Larkmoor.Desktop.Rendering;

/// <summary>What the renderer did in the last frame, and frame times since the start (for the debug readout and benchmarks).</summary>
internal sealed class RenderStats
{
    // Frame times in 0.1 ms buckets up to 250 ms (longer frames land in the last); no allocation per frame.
    const double kBucketMs = 0.1;
    readonly int[] m_Histogram = new int[2500];
    readonly double[] m_Recent = new double[60];
    int m_RecentIndex, m_RecentCount;

    /// <summary>Draw calls sent to OpenGL this frame (an instanced draw is one).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles drawn this frame (instances counted one by one).</summary>
    public long Triangles { get; private set; }
    /// <summary>Renderers drawn this frame (over all cameras).</summary>
    public int Objects { get; private set; }
    /// <summary>Renderers skipped this frame because they were outside a camera's view.</summary>
    public int Culled { get; private set; }

    public long FrameCount { get; private set; }
    public double TotalSeconds { get; private set; }
    /// <summary>The longest frame recorded, in milliseconds (exact, not bucketed).</summary>
    public double FrameMsMax { get; private set; }

    // Allocation is counted from a warm-up frame on, when caches and buffers have settled.
    const int kWarmUpFrames = 120;
    long m_AllocatedAtWarmUp = -1;
    long m_FramesAtWarmUp;

    /// <summary>Bytes the main thread allocated per frame since the warm-up (0 is the goal).</summary>
    public double SteadyAllocatedBytesPerFrame
        => m_AllocatedAtWarmUp < 0 || FrameCount == m_FramesAtWarmUp ? 0
        : (double)(System.GC.GetAllocatedBytesForCurrentThread() - m_AllocatedAtWarmUp) / (FrameCount - m_FramesAtWarmUp);

    public void BeginFrame()
    {
        DrawCalls = 0;
        Triangles = 0;
        Objects = 0;
        Culled = 0;
    }

    public void AddDraw(int triangles, int instances)
    {
        DrawCalls++;
        Triangles += (long)triangles * instances;
    }

    public void AddObjects(int count) => Objects += count;
    public void AddCulled() => Culled++;

    /// <summary>Records how long a whole frame took.</summary>
    public void AddFrameTime(double seconds)
    {
        FrameCount++;
        TotalSeconds += seconds;
        if (seconds * 1000.0 > FrameMsMax) FrameMsMax = seconds * 1000.0;
        if (FrameCount == kWarmUpFrames)
        {
            m_AllocatedAtWarmUp = System.GC.GetAllocatedBytesForCurrentThread();
            m_FramesAtWarmUp = FrameCount;
        }
        int bucket = (int)(seconds * 1000.0 / kBucketMs);
        m_Histogram[System.Math.Clamp(bucket, 0, m_Histogram.Length - 1)]++;
        m_Recent[m_RecentIndex] = seconds;
        m_RecentIndex = (m_RecentIndex + 1) % m_Recent.Length;
        if (m_RecentCount < m_Recent.Length) m_RecentCount++;
    }

    /// <summary>Frames per second over the last second or so.</summary>
    public double RecentFps
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < m_RecentCount; i++) sum += m_Recent[i];
            return sum > 0 ? m_RecentCount / sum : 0;
        }
    }

    /// <summary>The frame time in milliseconds below which the given share (0..1) of all frames fell.</summary>
    public double FrameMsPercentile(double share)
    {
        if (FrameCount == 0) return 0;
        long target = (long)System.Math.Ceiling(share * FrameCount);
        long seen = 0;
        for (int i = 0; i < m_Histogram.Length; i++)
        {
            seen += m_Histogram[i];
            if (seen >= target) return (i + 1) * kBucketMs;
        }
        return m_Histogram.Length * kBucketMs;
    }
}
