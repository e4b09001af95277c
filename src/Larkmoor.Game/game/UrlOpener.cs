using System;
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Debug = Larkmoor.Platform.Debug;

namespace Larkmoor;

/// <summary>
/// Opens web addresses in the system's browser. Only absolute http and https addresses are opened, and the address
/// is handed to the system's opener as one argument, never through a shell, so a scene's address cannot run
/// anything else. Anything refused or failing is logged and the game goes on.
/// </summary>
public static class UrlOpener
{
    /// <summary>Opens a checked address; the system's opener by default (tests put a recorder here).</summary>
    public static Action<Uri> launcher = LaunchWithSystemOpener;

    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https address; returns whether it was handed on.</summary>
    public static bool Open(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            Debug.Log($"Not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            launcher(uri!);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.Log($"Could not open {uri!.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool TryParse(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    static void LaunchWithSystemOpener(Uri uri)
    {
        string opener = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "explorer.exe"
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open"
            : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = Process.Start(start);
    }
}
