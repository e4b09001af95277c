using System;
using System.Collections.Generic;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// On the frames it is asked to, times the renderer's 3D picture with the GPU drained at both ends, records what it
/// drew, and has <see cref="RawDrawPass"/> draw the same meshes with raylib alone: the two times give the renderer's
/// overhead. A sampled frame is longer than a normal one (the waits and the second drawing), so the benchmark leaves
/// it out of its frame times.
/// </summary>
internal sealed class RenderProbe : IDisposable
{
    readonly VisibleDrawList m_Visible;
    readonly RawDrawPass m_Raw = new();
    readonly List<double> m_RenderMs = new(512);
    readonly List<double> m_RawMs = new(512);
    readonly List<double> m_RawLitMs = new(512);
    readonly Raylib_cs.Material m_Lit;
    long m_Started;

    /// <param name="lit">The game's own lit material, for the second raylib-alone pass with the same shading.</param>
    public RenderProbe(VisibleDrawList visible, Raylib_cs.Material lit)
    {
        m_Visible = visible;
        m_Lit = lit;
    }

    /// <summary>Set before a frame to sample it.</summary>
    public bool SampleNextFrame { get; set; }

    /// <summary>The frame just drawn was sampled.</summary>
    public bool SampledLastFrame { get; private set; }

    public IReadOnlyList<double> RenderMs => m_RenderMs;
    public IReadOnlyList<double> RawMs => m_RawMs;

    /// <summary>raylib alone drawing the same meshes with the game's lit shader.</summary>
    public IReadOnlyList<double> RawLitMs => m_RawLitMs;

    /// <summary>Meshes drawn in the last sampled frame.</summary>
    public int LastItemCount { get; private set; }

    /// <summary>Called by the renderer before it draws the 3D picture; true when this frame is sampled.</summary>
    internal bool BeginFrame()
    {
        SampledLastFrame = false;
        if (!SampleNextFrame) return false;
        SampleNextFrame = false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        GlFinish.Wait();
        m_Visible.Clear();
        m_Visible.Recording = true;
        m_Started = System.Diagnostics.Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>Called by the renderer once the 3D picture is sent, outside any render target.</summary>
    internal void EndFrame(int width, int height)
    {
        GlFinish.Wait();
        double ours = System.Diagnostics.Stopwatch.GetElapsedTime(m_Started).TotalMilliseconds;
        m_Visible.Recording = false;
        LastItemCount = m_Visible.ItemCount;
        double raw = m_Raw.Draw(m_Visible, width, height);
        double rawLit = m_Raw.Draw(m_Visible, width, height, m_Lit);
        m_RenderMs.Add(ours);
        m_RawMs.Add(raw);
        m_RawLitMs.Add(rawLit);
        SampledLastFrame = true;
    }

    public void Dispose() => m_Raw.Dispose();
}
