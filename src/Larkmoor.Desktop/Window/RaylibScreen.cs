using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop.Window;

/// <summary>The window's size (in screen pixels, the units the mouse reports) and focus.</summary>
internal sealed class RaylibScreen : IScreenBackend
{
    public int WindowWidth => Raylib.GetScreenWidth();
    public int WindowHeight => Raylib.GetScreenHeight();
    public bool Focused => Raylib.IsWindowFocused();
    // A desktop window has no device orientation: the engine derives it from the window's shape.
    public ScreenOrientation ReportedOrientation => ScreenOrientation.Unknown;
}
