using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Larkmoor.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card, ALSA prints some thirty lines of configuration errors while the sound
/// device is looked for. The game says in one line that it plays silent, so ALSA's own printing is switched off
/// for the look-up and back on after it.
/// </summary>
internal static unsafe class AlsaQuiet
{
    static delegate* unmanaged[Cdecl]<IntPtr, int> s_SetHandler;
    static bool s_Looked;

    /// <summary>Runs <paramref name="probe"/> with ALSA's error printing off (where there is ALSA).</summary>
    public static T During<T>(Func<T> probe)
    {
        Look();
        if (s_SetHandler == null) return probe();
        s_SetHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        try
        {
            return probe();
        }
        finally
        {
            s_SetHandler(IntPtr.Zero); // ALSA's default printer again
        }
    }

    // ALSA's handler takes (file, line, function, error, format, ...); the extra arguments are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    static void Look()
    {
        if (s_Looked) return;
        s_Looked = true;
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set))
            s_SetHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)set;
    }
}
