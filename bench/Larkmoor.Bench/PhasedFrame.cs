/*
 * Runs a whole frame by hand and charges each byte allocated on this thread to a named phase. Run
 * takes a mark at the start, and each Phase call adds what was allocated since the last mark to
 * its entry and moves the mark on. Totals build up over all Run calls until Print divides them by
 * the number of frames.
 */
using System;
using Larkmoor.Platform;

namespace Larkmoor.Bench;

/// <summary>
/// One frame run phase by phase in the player loop's order, with the bytes each phase allocated added up; the engine's
/// own simulation step is told apart from the physics layer around it by the world's step events. Kept in step with
/// <see cref="PlayerLoop.Frame"/> by hand: a breakdown for finding allocations, not the loop the game runs.
/// </summary>
sealed class PhasedFrame
{
    /// <summary>
    /// The position in this list is the number passed to Phase and used on Bytes in Run, so
    /// reordering or inserting a name means renumbering those too.
    /// </summary>
    public static readonly string[] Names =
    [
        "input", "fixed-update", "fixed-coroutines", "physics-layer", "physics-engine-step", "physics-callbacks",
        "physics-poses", "start-update", "coroutines", "services", "navigation", "late-update", "render", "audio", "end-of-frame",
    ];

    public readonly long[] Bytes = new long[Names.Length];
    readonly EngineContext m_Context;
    long m_StepStart, m_StepBytes;

    public PhasedFrame(EngineContext context)
    {
        m_Context = context;
        // Without an engine world yet (a scene without physics) there are no steps to tell apart.
        if (!context.Physics.HasWorld) return;
        var world = context.Physics.World;
        // The two handlers bracket the engine's step, so m_StepBytes holds only what was allocated
        // between them; Run clears it before each step.
        world.PreStep += _ => m_StepStart = GC.GetAllocatedBytesForCurrentThread();
        world.PostStep += _ => m_StepBytes += GC.GetAllocatedBytesForCurrentThread() - m_StepStart;
    }

    long m_Mark;

    /// <summary>
    /// Leaves no gaps: work done since the previous call counts toward this index, so each call
    /// must follow the work it names.
    /// </summary>
    void Phase(int index)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        Bytes[index] += now - m_Mark;
        m_Mark = now;
    }

    public void Run(double realDeltaSeconds)
    {
        var ctx = m_Context;
        var time = ctx.Time;
        var life = ctx.Lifecycle;
        m_Mark = GC.GetAllocatedBytesForCurrentThread();
        ctx.Screen.Latch();
        ctx.Input.Latch(ctx.Screen, (float)Math.Min(realDeltaSeconds, time.MaximumDeltaTime));
        time.FrameCount++;
        time.Realtime += realDeltaSeconds;
        float unscaled = (float)Math.Min(realDeltaSeconds, time.MaximumDeltaTime);
        time.UnscaledDeltaTime = unscaled;
        time.UnscaledTime += unscaled;
        time.DeltaTime = unscaled * time.TimeScale;
        time.Time += time.DeltaTime;
        Phase(0);
        int steps = 0;
        if (time.TimeScale > 0f)
        {
            time.Accumulator += time.DeltaTime;
            // With a maximum of 0.1 s and a step of 0.02 s this gives 5; the small addition stops
            // a quotient such as 4.9999999 from being cut to 4.
            int maxSteps = Math.Max(1, (int)Math.Floor(time.MaximumDeltaTime / time.FixedDeltaTime + 1e-6));
            double fixedDt = time.FixedDeltaTime;
            if (time.Accumulator >= fixedDt - 1e-7) ctx.Physics.BeginFixedSteps();
            // Counts the preparation for the fixed steps as poses, together with EndFixedSteps
            // below.
            Phase(6);
            while (time.Accumulator >= fixedDt - 1e-7 && steps < maxSteps)
            {
                time.Accumulator -= fixedDt;
                steps++;
                time.InFixedStep = true;
                time.FixedTime += time.FixedDeltaTime;
                life.RunPendingStarts();
                life.RunFixedUpdate();
                Phase(1);
                ctx.Coroutines.RunFixed();
                Phase(2);
                m_StepBytes = 0;
                ctx.Physics.Step(time.FixedDeltaTime);
                Phase(3);
                // Phase(3) has just charged the whole step to the layer, so the engine's share is
                // moved out: of 500 bytes with 300 inside the step events, 200 stay here and 300
                // go to entry 4.
                Bytes[3] -= m_StepBytes;
                Bytes[4] += m_StepBytes;
                ctx.Physics.DispatchCallbacks();
                time.InFixedStep = false;
                Phase(5);
            }
            // At the step limit the remaining time is dropped, so one slow frame does not burden
            // the next ones with catching up.
            if (steps == maxSteps) time.Accumulator = 0;
        }
        ctx.Physics.EndFixedSteps(time.Accumulator / time.FixedDeltaTime);
        Phase(6);
        life.RunPendingStarts();
        life.RunUpdate();
        Phase(7);
        ctx.Coroutines.RunFrame();
        Phase(8);
        OnlineServices.DeliverCompletions(ctx);
        Phase(9);
        ctx.Navigation.Update(time.DeltaTime);
        Phase(10);
        life.RunLateUpdate();
        Phase(11);
        ctx.Loop.Renderer?.Render();
        Phase(12);
        ctx.Audio.Update(unscaled);
        Phase(13);
        life.ProcessDestroyQueue();
        ctx.Scenes.ProcessLoads();
        // Runs a second time so that objects queued for destruction during scene loading also go
        // in this frame.
        life.ProcessDestroyQueue();
        ctx.Prefs.EndOfFrame();
        Phase(14);
    }

    /// <summary>
    /// Prints only phases that allocated. The frame count must cover every Run since construction,
    /// as the totals are never reset.
    /// </summary>
    public void Print(string prefix, int frames)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Bytes[i] != 0) Report.Line(prefix + "-" + Names[i], (double)Bytes[i] / frames);
    }
}
