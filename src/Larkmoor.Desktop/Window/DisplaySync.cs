namespace Larkmoor.Desktop.Window;

/// <summary>
/// Keeps the window in step with the player's display settings (<see cref="GameSettings"/>): fullscreen, vsync and
/// the frame cap follow the settings page within a frame, and the window's size and place are remembered while it
/// is a window (checked once a second and at the end). An uncapped run (benchmarks) ignores vsync and the cap.
/// </summary>
internal sealed class DisplaySync
{
    const int kRememberEveryFrames = 60;

    readonly GameWindow m_Window;
    readonly bool m_Uncapped;
    bool m_Fullscreen, m_VSync;
    int m_FrameCap = -1;
    int m_Frames;

    public DisplaySync(GameWindow window, bool uncapped)
    {
        m_Window = window;
        m_Uncapped = uncapped;
    }

    /// <summary>
    /// Places the still hidden window (the command line's size wins over the remembered one), applies the settings and
    /// shows it.
    /// </summary>
    public void Open((int Width, int Height)? commandLineSize, (int Width, int Height) defaultSize)
    {
        var (w, h) = WindowPlacement.Size(commandLineSize, GameSettings.windowSize, defaultSize, GameWindow.CurrentMonitor(), GameWindow.MinSize);
        m_Window.Resize(w, h);
        if (WindowPlacement.Position(GameSettings.windowPosition, w, GameWindow.Monitors()) is (int x, int y)) m_Window.Move(x, y);
        else m_Window.Centre();
        m_Window.Show();
        Apply(force: true);
    }

    /// <summary>The frame cap; the host waits on it after every frame.</summary>
    public FramePacer Pacer { get; } = new();

    /// <summary>Once a frame, after the game's frame.</summary>
    public void Update()
    {
        Apply(force: false);
        if (++m_Frames % kRememberEveryFrames == 0) RememberPlacement();
    }

    /// <summary>Stores the window's size and place (only while it is a window, so fullscreen keeps the windowed ones).</summary>
    public void RememberPlacement()
    {
        if (m_Window.Fullscreen) return;
        var (x, y, w, h) = m_Window.Placement;
        if (w <= 0 || h <= 0) return;
        if (GameSettings.windowPosition == (x, y) && GameSettings.windowSize == (w, h)) return;
        GameSettings.RememberWindow(x, y, w, h);
    }

    void Apply(bool force)
    {
        bool fullscreen = GameSettings.fullscreen;
        if (force || fullscreen != m_Fullscreen)
        {
            // The windowed place is kept before the window covers the monitor.
            if (fullscreen && !m_Window.Fullscreen) RememberPlacement();
            m_Window.Fullscreen = fullscreen;
            m_Fullscreen = fullscreen;
        }
        bool vsync = !m_Uncapped && GameSettings.vsync;
        if (force || vsync != m_VSync)
        {
            GameWindow.SetVSync(vsync);
            m_VSync = vsync;
        }
        int cap = m_Uncapped ? 0 : GameSettings.frameCap;
        if (force || cap != m_FrameCap)
        {
            Pacer.FramesPerSecond = cap;
            m_FrameCap = cap;
        }
    }
}
