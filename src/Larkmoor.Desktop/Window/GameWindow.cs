using System;
using System.Collections.Generic;
using Raylib_cs;

namespace Larkmoor.Desktop.Window;

/// <summary>
/// The resizable game window and its OpenGL context. Open it only after a display was found. It opens hidden, so
/// the remembered size, place and fullscreen can be applied before the player sees it (<see cref="Show"/>).
/// </summary>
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3?)");
        var window = new GameWindow { m_Open = true };
        Raylib.SetWindowMinSize(MinSize, MinSize);
        // Escape is the game's Cancel button, not a way out of the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        return window;
    }

    public void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    /// <summary>The monitors' areas on the desktop (none when the system does not say).</summary>
    public static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>The monitor the window is on, or null when unknown.</summary>
    public static MonitorArea? CurrentMonitor()
    {
        var all = Monitors();
        int i = Raylib.GetCurrentMonitor();
        return i >= 0 && i < all.Count ? all[i] : null;
    }

    /// <summary>Position (top-left corner on the desktop) and size of the window while it is a window.</summary>
    public (int X, int Y, int Width, int Height) Placement
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    public void Move(int x, int y) => Raylib.SetWindowPosition(x, y);

    /// <summary>Centres the window on the monitor it is on.</summary>
    public void Centre()
    {
        if (CurrentMonitor() is not MonitorArea m) return;
        Move(m.X + (m.Width - Raylib.GetScreenWidth()) / 2, m.Y + (m.Height - Raylib.GetScreenHeight()) / 2);
    }

    /// <summary>Fullscreen is a borderless window over the whole monitor: no change of video mode, quick to leave.</summary>
    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    public static void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }


    /// <summary>The game's "turn the window" button swaps the window's width and height (landscape and portrait).</summary>
    public void TurnOnKey()
    {
        if (!Larkmoor.Platform.Input.GetButtonDown(InputNames.TurnWindow) || Fullscreen) return;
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
