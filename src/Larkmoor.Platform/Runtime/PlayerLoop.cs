using System;

namespace Larkmoor.Platform;

/// <summary>Draws a frame between LateUpdate and the end of the frame (the desktop's renderer).</summary>
public interface IFrameRenderer
{
    void Render();
}

/// <summary>The step a frame is in (see <see cref="PlayerLoop.Phase"/>).</summary>
public enum FramePhase { BetweenFrames, InputAndClock, FixedSteps, StartAndUpdate, CoroutinesAndTimers, LateUpdate, DrawingAndSound, EndOfFrame }

/// <summary>
/// Steers the frames of the loop: a recorder sees every frame's length, a replay gives recorded lengths and runs
/// several frames (or none) per frame of the host, drawing only the last.
/// </summary>
public interface IFrameHook
{
    /// <summary>How many game frames to run for a host frame of <paramref name="realDeltaSeconds"/> (0 only redraws).</summary>
    int FramesFor(double realDeltaSeconds);

    /// <summary>Before each game frame: its length in seconds.</summary>
    double BeginFrame(double realDeltaSeconds);
}

/// <summary>
/// Runs frames in the order documented on <see cref="Behaviour"/>. No allocation in steady state.
/// </summary>
public sealed class PlayerLoop
{
    readonly EngineContext m_Context;
    bool m_LastFocus = true;
    volatile FramePhase m_Phase;

    internal PlayerLoop(EngineContext context) => m_Context = context;

    /// <summary>Draws each frame; null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// The step the running frame is in; read from another thread by a watchdog that has to say where a frame
    /// got stuck.
    /// </summary>
    public FramePhase Phase => m_Phase;

    /// <summary>Fixed steps run in the last frame.</summary>
    public int LastFrameFixedSteps { get; private set; }

    /// <summary>Sees and steers every frame (a recording or a replay of the input); null runs each frame as given.</summary>
    public IFrameHook? Hook { get; set; }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time (or what the hook makes of it).</summary>
    public void Frame(double realDeltaSeconds)
    {
        var hook = Hook;
        if (hook is null)
        {
            RunFrame(realDeltaSeconds, draw: true);
            return;
        }
        int frames = hook.FramesFor(realDeltaSeconds);
        if (frames <= 0) Renderer?.Render();
        for (int i = 0; i < frames; i++) RunFrame(hook.BeginFrame(realDeltaSeconds), draw: i == frames - 1);
    }

    void RunFrame(double realDeltaSeconds, bool draw)
    {
        var ctx = m_Context;
        var time = ctx.Time;
        var life = ctx.Lifecycle;
        if (realDeltaSeconds < 0) realDeltaSeconds = 0;

        // 1. Input and screen.
        m_Phase = FramePhase.InputAndClock;
        ctx.Screen.Latch();
        ctx.Input.Latch(ctx.Screen, (float)Math.Min(realDeltaSeconds, time.MaximumDeltaTime));
        bool focus = ctx.Screen.Focused;
        if (focus != m_LastFocus)
        {
            m_LastFocus = focus;
            life.BroadcastFocus(focus);
        }

        // Clock.
        time.FrameCount++;
        time.Realtime += realDeltaSeconds;
        float unscaled = (float)Math.Min(realDeltaSeconds, time.MaximumDeltaTime);
        time.UnscaledDeltaTime = unscaled;
        time.UnscaledTime += unscaled;
        time.DeltaTime = unscaled * time.TimeScale;
        time.Time += time.DeltaTime;

        // 2. Fixed steps.
        m_Phase = FramePhase.FixedSteps;
        int steps = 0;
        if (time.TimeScale > 0f)
        {
            time.Accumulator += time.DeltaTime;
            int maxSteps = Math.Max(1, (int)Math.Floor(time.MaximumDeltaTime / time.FixedDeltaTime + 1e-6));
            double fixedDt = time.FixedDeltaTime;
            bool anyStep = time.Accumulator >= fixedDt - 1e-7;
            if (anyStep) ctx.Physics.BeginFixedSteps();
            while (time.Accumulator >= fixedDt - 1e-7 && steps < maxSteps)
            {
                time.Accumulator -= fixedDt;
                steps++;
                FixedStep();
            }
            // A frame that hit the cap drops the rest: the game slows down rather than spiralling.
            if (steps == maxSteps) time.Accumulator = 0;
        }
        LastFrameFixedSteps = steps;
        // Bodies are drawn (and seen by Update and LateUpdate) between their last two simulated poses.
        ctx.Physics.EndFixedSteps(time.Accumulator / time.FixedDeltaTime);

        // 3. Start and Update.
        m_Phase = FramePhase.StartAndUpdate;
        life.RunPendingStarts();
        life.RunUpdate();

        // 4. Coroutines and timers.
        m_Phase = FramePhase.CoroutinesAndTimers;
        ctx.Coroutines.RunFrame();
        OnlineServices.DeliverCompletions(ctx);
        ctx.Navigation.Update(time.DeltaTime);

        // 5. LateUpdate.
        m_Phase = FramePhase.LateUpdate;
        life.RunLateUpdate();

        // 6. Drawing and sound.
        m_Phase = FramePhase.DrawingAndSound;
        if (draw) Renderer?.Render();
        ctx.Audio.Update(unscaled);

        // 7. End of frame.
        m_Phase = FramePhase.EndOfFrame;
        life.ProcessDestroyQueue();
        ctx.Scenes.ProcessLoads();
        life.ProcessDestroyQueue();
        ctx.Prefs.EndOfFrame();
        m_Phase = FramePhase.BetweenFrames;
    }

    void FixedStep()
    {
        var ctx = m_Context;
        var time = ctx.Time;
        time.InFixedStep = true;
        try
        {
            time.FixedTime += time.FixedDeltaTime;
            ctx.Lifecycle.RunPendingStarts();
            ctx.Lifecycle.RunFixedUpdate();
            ctx.Coroutines.RunFixed();
            ctx.Physics.Step(time.FixedDeltaTime);
            ctx.Physics.DispatchCallbacks();
        }
        finally
        {
            time.InFixedStep = false;
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> each until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        int frames = (int)Math.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) Frame(frameSeconds);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void RunFrames(int count, double frameSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++) Frame(frameSeconds);
    }
}
