using System;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Waits until OpenGL has really drawn everything sent so far. Draw calls only queue work (a software driver
/// rasterizes later, on its own threads), so timing a pass means waiting for it at both ends. Only the benchmark
/// uses it: in play the wait would throw away the overlap between the game and the driver.
/// </summary>
internal static unsafe class GlFinish
{
    static delegate* unmanaged[Cdecl]<void> s_Finish;
    static bool s_Looked;

    /// <summary>False when this raylib build does not give away its OpenGL entry points; then nothing waits.</summary>
    public static bool Available
    {
        get
        {
            Look();
            return s_Finish != null;
        }
    }

    public static void Wait()
    {
        Look();
        if (s_Finish != null) s_Finish();
    }

    static void Look()
    {
        if (s_Looked) return;
        s_Looked = true;
        // raylib loads OpenGL through glad, which keeps each entry point in an exported pointer; it is set once the window is open.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out IntPtr lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "glad_glFinish", out IntPtr slot)) return;
        s_Finish = (delegate* unmanaged[Cdecl]<void>)*(IntPtr*)slot;
    }
}
