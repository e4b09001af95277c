namespace Larkmoor.Platform;

/// <summary>
/// The engine's clock and random numbers at one moment (a scene coming up), so that a replay can start from the same
/// moment: put back, they make the frames that follow repeat those recorded after it.
/// </summary>
public sealed class TapeEpoch
{
    readonly TimeState m_Time = new();

    TapeEpoch() { }

    /// <summary>The random numbers' state at the moment.</summary>
    public RandomSnapshot Random { get; private set; }

    /// <summary>Frames counted by the clock at the moment.</summary>
    public int FrameCount => m_Time.FrameCount;

    /// <summary>The clock and random numbers of the running context as they are now.</summary>
    public static TapeEpoch Capture()
    {
        var ctx = EngineContext.RequireCurrent();
        var epoch = new TapeEpoch { Random = ctx.Random.Snapshot };
        CopyClock(ctx.Time, epoch.m_Time);
        return epoch;
    }

    /// <summary>Puts the clock and the random numbers back to the moment.</summary>
    public void Restore()
    {
        var ctx = EngineContext.RequireCurrent();
        CopyClock(m_Time, ctx.Time);
        ctx.Random.Snapshot = Random;
    }

    /// <summary>The random numbers alone back to the moment (a scene about to be built again).</summary>
    public void RestoreRandom() => EngineContext.RequireCurrent().Random.Snapshot = Random;

    static void CopyClock(TimeState from, TimeState to)
    {
        to.FixedDeltaTime = from.FixedDeltaTime;
        to.TimeScale = from.TimeScale;
        to.MaximumDeltaTime = from.MaximumDeltaTime;
        to.DeltaTime = from.DeltaTime;
        to.UnscaledDeltaTime = from.UnscaledDeltaTime;
        to.Time = from.Time;
        to.FixedTime = from.FixedTime;
        to.UnscaledTime = from.UnscaledTime;
        to.Realtime = from.Realtime;
        to.Accumulator = from.Accumulator;
        to.FrameCount = from.FrameCount;
        to.InFixedStep = from.InFixedStep;
    }
}
