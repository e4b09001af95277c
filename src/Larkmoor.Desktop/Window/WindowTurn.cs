using System;

namespace Larkmoor.Desktop.Window;

/// <summary>
/// On the desktop the window's shape is the screen's orientation. Turning the window swaps its width and height,
/// scaled down (keeping the new shape) when the turned window would not fit on the monitor.
/// </summary>
internal static class WindowTurn
{
    /// <summary>The size of the turned window; a monitor size of 0 (unknown) does not limit it.</summary>
    public static (int width, int height) Turned(int width, int height, int monitorWidth, int monitorHeight, int minSize)
    {
        int w = height, h = width;
        if (monitorWidth > 0 && monitorHeight > 0 && (w > monitorWidth || h > monitorHeight))
        {
            double scale = Math.Min((double)monitorWidth / w, (double)monitorHeight / h);
            w = (int)(w * scale);
            h = (int)(h * scale);
        }
        return (Math.Max(minSize, w), Math.Max(minSize, h));
    }
}
