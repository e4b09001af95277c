using System;
using Raylib_cs;

namespace Larkmoor.Desktop.Window;

/// <summary>The resizable game window and its OpenGL context. Open it only after a display was found.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Larkmoor";
    public const int MinSize = 320;

    bool m_Open;

    GameWindow() { }

    public static GameWindow Open(int width, int height)
    {
        // raylib's own chatter (GL version, textures) stays off the console; warnings and errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3?)");
        var window = new GameWindow { m_Open = true };
        Raylib.SetWindowMinSize(MinSize, MinSize);
        // Escape is the game's Cancel button, not a way out of the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        return window;
    }

    /// <summary>F9 turns the window between portrait and landscape (its width and height swap).</summary>
    public void TurnOnKey()
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F9)) return;
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = WindowTurn.Turned(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), MinSize);
        Raylib.SetWindowSize(w, h);
    }

    /// <summary>True once the player has closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    public void Dispose()
    {
        if (!m_Open) return;
        m_Open = false;
        Raylib.CloseWindow();
    }
}
