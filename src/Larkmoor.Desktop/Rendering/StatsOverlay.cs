using System;
using System.Text.Unicode;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>A small readout in the top-left corner: frame rate, draw calls, triangles and objects drawn.</summary>
internal sealed unsafe class StatsOverlay : IOverlay
{
    const int kFontSize = 20, kPad = 6;

    readonly RenderStats m_Stats;
    // Text is formatted as UTF-8 into this buffer: no allocation per frame.
    readonly byte[] m_Text = new byte[160];

    public StatsOverlay(RenderStats stats) => m_Stats = stats;

    public void Draw(int windowWidth, int windowHeight)
    {
        var s = m_Stats;
        if (!Utf8.TryWrite(m_Text.AsSpan(0, m_Text.Length - 1),
                $"{s.RecentFps:0} fps  {s.DrawCalls} draws  {s.Triangles / 1000.0:0.0}k tris  {s.Objects} objects",
                out int written))
            written = 0;
        m_Text[written] = 0;
        fixed (byte* text = m_Text)
        {
            int w = Raylib.MeasureText((sbyte*)text, kFontSize);
            Raylib.DrawRectangle(0, 0, w + kPad * 2, kFontSize + kPad * 2, new Color(0, 0, 0, 150));
            Raylib.DrawText((sbyte*)text, kPad, kPad, kFontSize, Color.RayWhite);
        }
    }
}
