using System;
using System.Runtime.InteropServices;

namespace Larkmoor.Platform;

/// <summary>
/// What kind of thing a path names, asked before a stored file is opened: opening a named pipe waits for a writer
/// that may never come, and a device such as /dev/zero never ends. Links are followed. On Linux the answer comes
/// from statx; elsewhere it is not known and the reader's size cap is the only guard.
/// </summary>
internal static class FileKind
{
    const int AtCurrentFolder = -100;
    const uint WantType = 0x1;
    const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    const int TypeMask = 0xF000;

    /// <summary>Null for a regular file (or when the kind cannot be told); otherwise what the path is instead, such as "a named pipe".</summary>
    public static string? NotRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, WantType, buffer) != 0) return null; // gone or unreachable: the open says why
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
}
