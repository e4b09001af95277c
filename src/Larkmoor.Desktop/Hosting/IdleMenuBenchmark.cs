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
/// The measured idle of --benchmark-idle: the game opens on its start scene and nobody touches it, the frame cap at
/// 60 a second (vsync off, so the cap alone paces it). Once loading has finished and a warm-up has passed, the
/// processor time the whole process takes (the software OpenGL driver's threads included) is counted over the given
/// seconds at the full rate (the menu while the player is at it), then as many seconds at the rate a menu rests at once
/// nobody has touched it for a while (<see cref="MenuRest"/>), and then as many seconds again are broken into the
/// frame's parts at the full rate (OpenGL drained after each drawing part, which would spoil the processor figure, so
/// the two are not mixed). Prints <c>name: value</c> lines.
/// </summary>
internal sealed class IdleMenuBenchmark
{
    const int kFramesPerSecond = 60;
    const double kWarmUpSeconds = 2.0;

    readonly double m_Seconds;
    readonly Func<bool> m_QuitRequested;
    readonly MenuRest m_Rest = new();
    double m_CpuSeconds, m_WallSeconds, m_RestCpuSeconds, m_RestWallSeconds;
    long m_Frames, m_RestFrames;
    int m_Threads;

    public IdleMenuBenchmark(double seconds, Func<bool> quitRequested)
    {
        m_Seconds = seconds;
        m_QuitRequested = quitRequested;
    }

    public void Run(EngineContext context, GameWindow window, SceneRenderer renderer)
    {
        GameWindow.SetVSync(false);
        var pacer = new FramePacer { FramesPerSecond = kFramesPerSecond, RestFramesPerSecond = m_Rest.FramesPerSecond };
        var parts = renderer.Parts;
        int logic = parts.Id(FrameParts.Logic), physics = parts.Id(FrameParts.Physics);
        var process = Process.GetCurrentProcess();
        long last = Stopwatch.GetTimestamp();
        long phaseBegun = 0;
        TimeSpan cpuBegun = TimeSpan.Zero;
        double settled = -1;
        var phase = Phase.Loading;
        while (!m_QuitRequested() && !window.CloseRequested)
        {
            long now = Stopwatch.GetTimestamp();
            long ticks = now - last;
            double dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            if (phase == Phase.Parts && parts.Recording) parts.Add(logic, ticks - parts.TicksThisFrame());
            parts.EndFrame(keep: phase == Phase.Parts && parts.Recording);

            switch (phase)
            {
                case Phase.Loading when !context.Scenes.HasPendingWork:
                    phase = Phase.WarmUp;
                    settled = 0;
                    break;
                case Phase.WarmUp:
                    settled += dt;
                    if (settled < kWarmUpSeconds) break;
                    phase = Phase.Cpu;
                    process.Refresh();
                    cpuBegun = process.TotalProcessorTime;
                    phaseBegun = now;
                    m_Frames = 0;
                    break;
                case Phase.Cpu:
                    m_Frames++;
                    if (Stopwatch.GetElapsedTime(phaseBegun, now).TotalSeconds < m_Seconds) break;
                    process.Refresh();
                    m_CpuSeconds = (process.TotalProcessorTime - cpuBegun).TotalSeconds;
                    m_WallSeconds = Stopwatch.GetElapsedTime(phaseBegun, now).TotalSeconds;
                    m_Threads = process.Threads.Count;
                    phase = Phase.Rested;
                    pacer.Resting = true;
                    cpuBegun = process.TotalProcessorTime;
                    phaseBegun = now;
                    break;
                case Phase.Rested:
                    m_RestFrames++;
                    if (Stopwatch.GetElapsedTime(phaseBegun, now).TotalSeconds < m_Seconds) break;
                    process.Refresh();
                    m_RestCpuSeconds = (process.TotalProcessorTime - cpuBegun).TotalSeconds;
                    m_RestWallSeconds = Stopwatch.GetElapsedTime(phaseBegun, now).TotalSeconds;
                    pacer.Resting = false;
                    phase = Phase.Parts;
                    phaseBegun = now;
                    break;
                case Phase.Parts when Stopwatch.GetElapsedTime(phaseBegun, now).TotalSeconds >= m_Seconds:
                    return;
            }

            parts.Recording = phase == Phase.Parts;
            parts.Synchronised = GlFinish.Available;
            long physicsBefore = context.Physics.StepTicks;
            context.Loop.Frame(dt);
            parts.Add(physics, context.Physics.StepTicks - physicsBefore);
            pacer.Wait();
        }
    }

    enum Phase { Loading, WarmUp, Cpu, Rested, Parts }

    /// <summary>The figures as <c>name: value</c> lines.</summary>
    public void Print(TextWriter to, SceneRenderer renderer)
    {
        var lines = new List<(string, string)>
        {
            ("idle-measured-s", F(m_WallSeconds)),
            ("idle-frame-cap", kFramesPerSecond.ToString(CultureInfo.InvariantCulture)),
            ("idle-fps", F(m_WallSeconds > 0 ? m_Frames / m_WallSeconds : 0)),
            ("idle-cpu-cores", F(m_WallSeconds > 0 ? m_CpuSeconds / m_WallSeconds : 0)),
            ("idle-cpu-ms-per-frame", F(m_Frames > 0 ? m_CpuSeconds * 1000.0 / m_Frames : 0)),
            ("idle-rest-after-s", F(m_Rest.DelaySeconds)),
            ("idle-rested-fps", F(m_RestWallSeconds > 0 ? m_RestFrames / m_RestWallSeconds : 0)),
            ("idle-rested-cpu-cores", F(m_RestWallSeconds > 0 ? m_RestCpuSeconds / m_RestWallSeconds : 0)),
            ("idle-rested-cpu-ms-per-frame", F(m_RestFrames > 0 ? m_RestCpuSeconds * 1000.0 / m_RestFrames : 0)),
            ("idle-threads", m_Threads.ToString(CultureInfo.InvariantCulture)),
            ("idle-parts-synchronised", renderer.Parts.Synchronised ? "yes" : "no"),
        };
        foreach (string name in renderer.Parts.Names)
        {
            lines.Add(($"idle-{name}-ms-p50", F(renderer.Parts.Percentile(name, 0.50))));
            lines.Add(($"idle-{name}-ms-p95", F(renderer.Parts.Percentile(name, 0.95))));
        }
        foreach (var (name, value) in lines) to.WriteLine($"{name}: {value}");
    }

    static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
