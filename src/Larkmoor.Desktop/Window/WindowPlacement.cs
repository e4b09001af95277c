using System;
using System.Collections.Generic;

namespace Larkmoor.Desktop.Window;

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window opens: the size from the command line when given, else the remembered one, else the default;
/// never larger than the monitor. The remembered position is used only when enough of the window (its top strip,
/// where the title bar is) lands on a monitor, so a window saved on a monitor since unplugged is not lost off-screen.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>Pixels of the window's top edge that must lie on a monitor for a remembered position to be used.</summary>
    const int kVisibleWidth = 120, kVisibleHeight = 40;

    public static (int Width, int Height) Size((int Width, int Height)? commandLine, (int Width, int Height)? remembered,
        (int Width, int Height) fallback, MonitorArea? monitor, int minSize)
    {
        var (w, h) = commandLine ?? remembered ?? fallback;
        // The command line's size is what was asked for (tests and screenshots rely on it); a remembered one fits the monitor.
        if (commandLine is null && monitor is MonitorArea m && m.Width > 0 && m.Height > 0)
        {
            w = Math.Min(w, m.Width);
            h = Math.Min(h, m.Height);
        }
        return (Math.Max(minSize, w), Math.Max(minSize, h));
    }

    /// <summary>The remembered position when it keeps the window reachable on one of the monitors; else null (centred).</summary>
    public static (int X, int Y)? Position((int X, int Y)? remembered, int width, IReadOnlyList<MonitorArea> monitors)
    {
        if (remembered is not (int x, int y)) return null;
        foreach (var m in monitors)
        {
            int left = Math.Max(x, m.X), right = Math.Min(x + width, m.X + m.Width);
            int top = Math.Max(y, m.Y), bottom = Math.Min(y + kVisibleHeight, m.Y + m.Height);
            if (right - left >= Math.Min(kVisibleWidth, width) && bottom - top >= kVisibleHeight) return (x, y);
        }
        return null;
    }
}
