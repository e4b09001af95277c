namespace Larkmoor.Platform;

/// <summary>
/// Game time. <see cref="deltaTime"/> is the scaled frame time (the fixed step while fixed steps run);
/// <see cref="fixedDeltaTime"/> is 0.02 s (50 Hz); with <see cref="timeScale"/> 0 no fixed step runs and scaled
/// waits stand still. Headless runs drive the clock with a fixed frame time, so runs repeat exactly.
/// </summary>
public static class Time
{
    static TimeState S => EngineContext.RequireCurrent().Time;

    /// <summary>Seconds of game time in the current frame (the fixed step inside fixed steps).</summary>
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    /// <summary>Real seconds of the current frame, not scaled, clamped by <see cref="maximumDeltaTime"/>.</summary>
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>How game time runs relative to real time: 1 normal, 0.5 slow motion, 0 stopped.</summary>
    public static float timeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>The longest frame the clock takes in; longer frames are cut to this (so a frame runs at most this / fixedDeltaTime fixed steps).</summary>
    public static float maximumDeltaTime
    {
        get => S.MaximumDeltaTime;
        set => S.MaximumDeltaTime = value;
    }

    /// <summary>Scaled seconds since start (the fixed-step clock inside fixed steps).</summary>
    public static float time => (float)(S.InFixedStep ? S.FixedTime : S.Time);

    public static float fixedTime => (float)S.FixedTime;

    public static float unscaledTime => (float)S.UnscaledTime;

    /// <summary>Real seconds since the engine started (the sum of the frame times the loop was given).</summary>
    public static float realtimeSinceStartup => (float)S.Realtime;

    public static int frameCount => S.FrameCount;

    public static bool inFixedTimeStep => S.InFixedStep;
}

/// <summary>The clock behind <see cref="Time"/>; doubles keep long runs exact.</summary>
internal sealed class TimeState
{
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public float MaximumDeltaTime = 1f / 3f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double FixedTime;
    public double UnscaledTime;
    public double Realtime;
    public double Accumulator;
    public int FrameCount;
    public bool InFixedStep;
}
