using System;
using System.Text.Unicode;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// A small readout at the left edge, just below the game's top row (pause button, score, health), so it never covers
/// them: frame rate, draw calls, triangles and objects drawn, and below it the player's car: speed, health, whether it
/// is on the ground and its animation state (Move or Skid).
/// </summary>
internal sealed unsafe class StatsOverlay : IOverlay
{
    const int kFontSize = 20, kPad = 6;
    /// <summary>How far the game's top row reaches down, in canvas units (its canvases scale from 1280 x 720).</summary>
    const float kTopRowUnits = 132f;

    readonly RenderStats m_Stats;
    // Text is formatted as UTF-8 into these buffers: no allocation per frame.
    readonly byte[] m_Text = new byte[160];
    readonly byte[] m_CarText = new byte[160];

    public StatsOverlay(RenderStats stats) => m_Stats = stats;

    public void Draw(int windowWidth, int windowHeight)
    {
        var s = m_Stats;
        if (!Utf8.TryWrite(m_Text.AsSpan(0, m_Text.Length - 1),
                $"{s.RecentFps:0} fps  {s.DrawCalls} draws  {s.Triangles / 1000.0:0.0}k tris  {s.Objects} objects",
                out int written))
            written = 0;
        m_Text[written] = 0;
        int carWritten = WriteCar(m_CarText.AsSpan(0, m_CarText.Length - 1));
        m_CarText[carWritten] = 0;
        fixed (byte* text = m_Text)
        fixed (byte* car = m_CarText)
        {
            int w = Math.Max(Raylib.MeasureText((sbyte*)text, kFontSize), Raylib.MeasureText((sbyte*)car, kFontSize));
            // The canvases scale by the geometric mean of the window's two ratios to 1280 x 720, in either orientation.
            int top = (int)MathF.Ceiling(kTopRowUnits * MathF.Sqrt(windowWidth / 1280f * (windowHeight / 720f)));
            Raylib.DrawRectangle(0, top, w + kPad * 2, kFontSize * 2 + kPad * 3, new Color(0, 0, 0, 150));
            Raylib.DrawText((sbyte*)text, kPad, top + kPad, kFontSize, Color.RayWhite);
            Raylib.DrawText((sbyte*)car, kPad, top + kPad * 2 + kFontSize, kFontSize, Color.RayWhite);
        }
    }

    static int WriteCar(Span<byte> into)
    {
        bool ok;
        int written;
        if (!GameProbe.TryReadPlayerCar(out var car))
            ok = Utf8.TryWrite(into, $"car: none{(GameProbe.GameOver ? "  (game over)" : "")}", out written);
        else
            ok = Utf8.TryWrite(into,
                $"car: {car.Speed * 3.6f:0} km/h ({car.Speed:0.0} m/s)  health {car.Health:0.#}/{car.HealthMax:0}  {(car.Grounded ? "grounded" : "in the air")}  {car.AnimationState}",
                out written);
        return ok ? written : 0;
    }
}
