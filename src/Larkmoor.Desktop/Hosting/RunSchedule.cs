using System.Collections.Generic;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// When to save screenshots and when to stop, on the loop's clock (the sum of frame times).
/// A screenshot is taken in the first frame that ends at or after its time; without --seconds the run ends
/// after the last screenshot, and with neither it runs until closed.
/// </summary>
internal sealed class RunSchedule
{
    // Frame ends are sums of floating-point frame times; a hair of slack keeps "--at 2" on the frame that ends at 2.
    const double kSlack = 1e-9;

    readonly double? m_Seconds;
    readonly List<ScreenshotRequest> m_Pending;

    public RunSchedule(double? seconds, IEnumerable<ScreenshotRequest> screenshots)
    {
        m_Seconds = seconds;
        m_Pending = new List<ScreenshotRequest>(screenshots);
        m_Pending.Sort((a, b) => a.At.CompareTo(b.At));
        HadScreenshots = m_Pending.Count > 0;
    }

    bool HadScreenshots { get; }

    /// <summary>Adds the paths of the screenshots due in a frame that ends at <paramref name="frameEnd"/>; returns how many.</summary>
    public int TakeDue(double frameEnd, List<string> into)
    {
        int n = 0;
        while (n < m_Pending.Count && m_Pending[n].At <= frameEnd + kSlack)
        {
            into.Add(m_Pending[n].Path);
            n++;
        }
        if (n > 0) m_Pending.RemoveRange(0, n);
        return n;
    }

    /// <summary>True once the run should stop after a frame that ended at <paramref name="clock"/>.</summary>
    public bool IsFinished(double clock)
    {
        if (m_Seconds is double end) return clock >= end - kSlack;
        return HadScreenshots && m_Pending.Count == 0;
    }
}
