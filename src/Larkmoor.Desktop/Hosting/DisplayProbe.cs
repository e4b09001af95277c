using System;
using System.Runtime.InteropServices;

namespace Larkmoor.Desktop.Hosting;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: raylib 5.5 carries on after a failed window
/// set-up and crashes the process, so with no display we must never call InitWindow. The bundled raylib talks
/// X11 only (a Wayland desktop provides it through XWayland), so on Linux the X display must open.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why in a few words.</summary>
    public static bool TryFind(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            problem = string.IsNullOrWhiteSpace(wayland)
                ? "DISPLAY is not set"
                : "DISPLAY is not set; on Wayland the game needs XWayland";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr xlib))
        {
            problem = "the X11 library libX11.so.6 is not installed";
            return false;
        }
        // The library stays loaded: raylib opens the same one a moment later.
        if (!NativeLibrary.TryGetExport(xlib, "XOpenDisplay", out IntPtr open) ||
            !NativeLibrary.TryGetExport(xlib, "XCloseDisplay", out IntPtr close))
        {
            problem = "libX11.so.6 lacks XOpenDisplay";
            return false;
        }
        if (!CanOpen(open, close))
        {
            problem = $"the X display '{display}' cannot be opened";
            return false;
        }
        return true;
    }

    static unsafe bool CanOpen(IntPtr open, IntPtr close)
    {
        var xOpen = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)open;
        var xClose = (delegate* unmanaged[Cdecl]<IntPtr, int>)close;
        IntPtr dpy = xOpen(null);
        if (dpy == IntPtr.Zero) return false;
        xClose(dpy);
        return true;
    }
}
