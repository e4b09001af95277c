using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Larkmoor.Desktop.Rendering;
using Larkmoor.Desktop.Window;
using Larkmoor.Platform;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// The measured drive of --benchmark: the autopilot plays in the window; once the city is loaded and the first game
/// has started, frame times, draw calls and triangles are counted for the given seconds, and every
/// <see cref="kProbeEvery"/>th frame the renderer's 3D picture is timed against raylib drawing the same meshes
/// alone. Sampled frames carry that extra work and are left out of the frame times. Every other frame is broken
/// into its parts instead (<see cref="FrameParts"/>: game logic, physics, the 3D pass, particles, UI and text,
/// present), with OpenGL drained at the end of each drawing part so a software driver's work counts where it was
/// sent; the game logic is what is left of the frame. Those waits cost a little, so broken-down frames give the
/// parts and the others the frame times. Prints <c>name: value</c> lines.
/// </summary>
internal sealed class BenchmarkRun
{
    const int kProbeEvery = 30;
    const double kLongFrameMs = 100.0;
    const double kHitchMs = 33.0;

    readonly double m_Seconds;
    readonly Func<bool> m_QuitRequested;
    readonly RenderStats m_Frames = new();
    readonly List<Larkmoor.PyxCar> m_Cars = new(256);
    double m_LoadingSeconds;
    long m_DrawCalls, m_Triangles, m_Counted;
    int m_LongFrames, m_Hitches;
    int m_Width, m_Height, m_WindowWidth, m_WindowHeight;
    // Allocation is counted over every frame from a warm-up frame on, when caches and buffers have settled.
    const int kWarmUpFrames = 120;
    long m_AllocatedAtWarmUp, m_AllocatedAtEnd, m_FramesAtWarmUp, m_FramesAtEnd;
    int m_PoliceSamples, m_TrafficSamples, m_CarSamples;
    // The minimap (the game's share in the frame's late update and its drawing) and the HUD canvases (layout, images
    // and texts), per measured frame in milliseconds of the program's own time.
    readonly List<double> m_MinimapMs = new(4096), m_HudMs = new(4096);

    public BenchmarkRun(double seconds, Func<bool> quitRequested)
    {
        m_Seconds = seconds;
        m_QuitRequested = quitRequested;
    }

    public void Run(EngineContext context, GameWindow window, SceneRenderer renderer)
    {
        var probe = renderer.StartProbe();
        var parts = renderer.Parts;
        bool canSync = GlFinish.Available;
        int logic = parts.Id(FrameParts.Logic), physics = parts.Id(FrameParts.Physics);
        var minimap = Time<MinimapDrawer>(renderer);
        var hud = Time<Larkmoor.Desktop.UI.CanvasDrawer>(renderer);
        long last = Stopwatch.GetTimestamp();
        long begun = last;
        bool measuring = false;
        double measured = 0;
        long frame = 0;
        bool first = true;
        while (!m_QuitRequested() && !window.CloseRequested)
        {
            long now = Stopwatch.GetTimestamp();
            long ticks = now - last;
            double dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            // dt is how long the frame before took: counted when it was a measured, unsampled frame; a frame broken
            // into parts waited for OpenGL a few times, so it counts to the parts but not to the frame times.
            bool counted = measuring && !first && !probe.SampledLastFrame;
            bool broken = parts.Recording;
            if (counted && !broken)
            {
                Count(dt, renderer.Stats);
                CountOverlays(minimap, hud);
            }
            // The game logic is the rest of the frame: whatever the timed parts did not take.
            if (counted && broken)
            {
                parts.Add(logic, ticks - parts.TicksThisFrame());
                if (dt * 1000.0 > kHitchMs) CountHitchPart(parts.LargestThisFrame());
            }
            parts.EndFrame(keep: counted && broken);
            if (measuring)
            {
                measured += dt;
                if (measured >= m_Seconds) break;
            }
            first = false;

            if (!measuring && Loaded(context))
            {
                measuring = true;
                m_LoadingSeconds = Stopwatch.GetElapsedTime(begun, now).TotalSeconds;
                first = true; // the frame in which loading ended is not one of the measured ones
            }
            if (measuring)
            {
                frame++;
                if (frame == kWarmUpFrames)
                {
                    m_AllocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
                    m_FramesAtWarmUp = frame;
                }
                probe.SampleNextFrame = frame % kProbeEvery == 0;
                if (frame % 60 == 0) CountCars(context);
            }
            // Every other frame is broken down (waiting for OpenGL at the end of each drawing part when it can).
            parts.Recording = measuring && frame % 2 == 1;
            parts.Synchronised = canSync;
            long physicsBefore = context.Physics.StepTicks;
            context.Loop.Frame(dt);
            parts.Add(physics, context.Physics.StepTicks - physicsBefore);
            window.TurnOnKey();
        }
        m_AllocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        m_FramesAtEnd = frame;
        m_Width = context.Screen.Width;
        m_Height = context.Screen.Height;
        m_WindowWidth = Raylib_cs.Raylib.GetScreenWidth();
        m_WindowHeight = Raylib_cs.Raylib.GetScreenHeight();
    }

    /// <summary>Puts a timer round the renderer's overlay of type <typeparamref name="T"/>; null when there is none.</summary>
    static TimedOverlay? Time<T>(SceneRenderer renderer) where T : IOverlay
    {
        var overlays = renderer.Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is not T) continue;
            var timed = new TimedOverlay(overlays[i]);
            overlays[i] = timed;
            return timed;
        }
        return null;
    }

    void CountOverlays(TimedOverlay? minimap, TimedOverlay? hud)
    {
        var map = Larkmoor.MiniMap.Current;
        if (minimap is not null && map != null && map.Showing)
            m_MinimapMs.Add(Ms(minimap.LastTicks + Larkmoor.MiniMap.s_LastFrameTicks));
        if (hud is not null) m_HudMs.Add(Ms(hud.LastTicks));
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    static bool Loaded(EngineContext context)
    {
        return Larkmoor.GameProbe.GameStarted && !context.Scenes.HasPendingWork;
    }

    // Broken-down frames over 33 ms, by the part that took the longest in them (the breakdown shows where hitches come from).
    readonly List<(string part, int frames)> m_HitchParts = new();

    void CountHitchPart(string part)
    {
        for (int i = 0; i < m_HitchParts.Count; i++)
        {
            if (m_HitchParts[i].part != part) continue;
            m_HitchParts[i] = (part, m_HitchParts[i].frames + 1);
            return;
        }
        m_HitchParts.Add((part, 1));
    }

    void Count(double seconds, RenderStats stats)
    {
        m_Frames.AddFrameTime(seconds);
        if (seconds * 1000.0 > kLongFrameMs) m_LongFrames++;
        if (seconds * 1000.0 > kHitchMs) m_Hitches++;
        m_DrawCalls += stats.DrawCalls;
        m_Triangles += stats.Triangles;
        m_Counted++;
    }

    // Once a second: how many police and other cars are about, so the figures say what was on screen.
    void CountCars(EngineContext context)
    {
        m_Cars.Clear();
        context.Scenes.FindAll(m_Cars, includeInactive: false); // into a reused list: no allocation
        Larkmoor.GameProbe.CountCars(m_Cars, out int police, out int others);
        m_PoliceSamples += police;
        m_TrafficSamples += others;
        m_CarSamples++;
    }

    /// <summary>The figures as <c>name: value</c> lines.</summary>
    public void Print(TextWriter to, SceneRenderer renderer)
    {
        var probe = renderer.Probe;
        double render = probe is null ? 0 : Median(probe.RenderMs);
        double raw = probe is null ? 0 : Median(probe.RawMs);
        double rawLit = probe is null ? 0 : Median(probe.RawLitMs);
        var lines = new List<(string, string)>
        {
            ("loading-s", F(m_LoadingSeconds)),
            ("measured-s", F(m_Frames.TotalSeconds)),
            ("frames", m_Frames.FrameCount.ToString(CultureInfo.InvariantCulture)),
            ("fps", F(m_Frames.TotalSeconds > 0 ? m_Frames.FrameCount / m_Frames.TotalSeconds : 0)),
            ("frame-ms-p50", F(m_Frames.FrameMsPercentile(0.50))),
            ("frame-ms-p95", F(m_Frames.FrameMsPercentile(0.95))),
            ("frame-ms-p99", F(m_Frames.FrameMsPercentile(0.99))),
            ("frame-ms-max", F(m_Frames.FrameMsMax)),
            ("frames-over-100ms", m_LongFrames.ToString(CultureInfo.InvariantCulture)),
            ("frames-over-33ms", m_Hitches.ToString(CultureInfo.InvariantCulture)),
            ("frames-over-33ms-per-minute", F(m_Frames.TotalSeconds > 0 ? m_Hitches / (m_Frames.TotalSeconds / 60.0) : 0)),
            ("render-size", FormattableString.Invariant($"{m_Width}x{m_Height}")),
            ("window-size", FormattableString.Invariant($"{m_WindowWidth}x{m_WindowHeight}")),
            ("draw-calls-per-frame", F(m_Counted > 0 ? (double)m_DrawCalls / m_Counted : 0)),
            ("triangles-per-frame", F(m_Counted > 0 ? (double)m_Triangles / m_Counted : 0)),
            ("police-cars-average", F(m_CarSamples > 0 ? (double)m_PoliceSamples / m_CarSamples : 0)),
            ("other-cars-average", F(m_CarSamples > 0 ? (double)m_TrafficSamples / m_CarSamples : 0)),
            ("render-samples", (probe?.RenderMs.Count ?? 0).ToString(CultureInfo.InvariantCulture)),
            ("render-ms-p50", F(render)),
            ("render-raw-ms-p50", F(raw)),
            ("render-overhead-ratio", F(raw > 0 ? render / raw : 0)),
            // The same meshes drawn by raylib alone with the game's own lit shader: what the renderer adds beyond
            // the shading (culling, batching, the sky, particles, uniforms).
            ("render-raw-lit-ms-p50", F(rawLit)),
            ("render-overhead-ratio-same-shader", F(rawLit > 0 ? render / rawLit : 0)),
            ("render-synchronised", GlFinish.Available ? "yes" : "no"),
            ("minimap-ms-p50", F(Median(m_MinimapMs))),
            ("hud-ms-p50", F(Median(m_HudMs))),
            ("minimap-hud-samples", m_HudMs.Count.ToString(CultureInfo.InvariantCulture)),
            ("allocated-bytes-per-frame", F(m_FramesAtEnd > m_FramesAtWarmUp && m_FramesAtWarmUp > 0
                ? (double)(m_AllocatedAtEnd - m_AllocatedAtWarmUp) / (m_FramesAtEnd - m_FramesAtWarmUp) : 0)),
        };
        AddParts(lines, renderer.Parts);
        foreach (var (name, value) in lines) to.WriteLine($"{name}: {value}");
    }

    /// <summary>Each part of the frame at p50 and p95, and the share of the frame outside the 3D pass.</summary>
    void AddParts(List<(string, string)> lines, FrameParts parts)
    {
        lines.Add(("frame-parts-synchronised", parts.Synchronised ? "yes" : "no"));
        var hitches = new System.Text.StringBuilder();
        foreach (var (part, frames) in m_HitchParts) hitches.Append(hitches.Length > 0 ? ", " : "").Append(part).Append(' ').Append(frames);
        lines.Add(("frames-over-33ms-broken-down-by-largest-part", hitches.Length > 0 ? hitches.ToString() : "none"));
        double sum = 0, threeD = 0;
        foreach (string name in parts.Names)
        {
            lines.Add(($"frame-{name}-ms-p50", F(parts.Percentile(name, 0.50))));
            lines.Add(($"frame-{name}-ms-p95", F(parts.Percentile(name, 0.95))));
            double mean = parts.Mean(name);
            lines.Add(($"frame-{name}-ms-mean", F(mean)));
            sum += mean;
            if (name == FrameParts.ThreeD) threeD = mean;
        }
        lines.Add(("frame-outside-3d-ms-mean", F(sum - threeD)));
        lines.Add(("frame-outside-3d-ms-p50", F(parts.OutsideThreeDPercentile(0.50))));
        lines.Add(("frame-outside-3d-ms-p95", F(parts.OutsideThreeDPercentile(0.95))));
        lines.Add(("frame-parts-sum-ms-p50", F(parts.WholePercentile(0.50))));
        // The look's own parts under their short names as well.
        foreach (string name in (string[])[FrameParts.Particles, ShadowDrawer.PartName, LightDrawer.PartName])
            lines.Add(($"{name}-ms-p50", F(parts.Percentile(name, 0.50))));
    }

    static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }

    static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
