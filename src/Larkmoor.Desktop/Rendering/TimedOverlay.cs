using System.Diagnostics;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// An overlay the benchmark measures: the time its draw took on the program's side (building and sending its
/// batches). What the overlays before it queued is sent first, outside the measure: sending the picture's blit makes
/// a software driver wait until the 3D picture is drawn, and that wait belongs to the 3D pass, not to the overlay.
/// The driver's own drawing of the overlay happens later, on its threads, and shows in the frame as a whole.
/// </summary>
internal sealed class TimedOverlay : IOverlay
{
    readonly IOverlay m_Inner;

    public TimedOverlay(IOverlay inner) => m_Inner = inner;

    public string Part => m_Inner.Part;

    /// <summary>Stopwatch ticks of the last draw.</summary>
    public long LastTicks { get; private set; }

    public void Draw(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        long begun = Stopwatch.GetTimestamp();
        m_Inner.Draw(windowWidth, windowHeight);
        LastTicks = Stopwatch.GetTimestamp() - begun;
    }
}
