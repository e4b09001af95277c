namespace Larkmoor.Platform;

public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}

/// <summary>
/// The screen as the game sees it. <see cref="width"/> and <see cref="height"/> are the render resolution
/// (drawn scaled to the window); the orientation is Portrait while the window is taller than wide,
/// LandscapeLeft otherwise.
/// </summary>
public static class Screen
{
    static ScreenState S => EngineContext.RequireCurrent().Screen;

    public static int width => S.Width;
    public static int height => S.Height;
    public static ScreenOrientation orientation => S.Orientation;
    public static bool fullScreen => S.FullScreen;
    public static float dpi => 96f;

    /// <summary>Sets the render resolution (not the window); it follows later window resizes at the same fraction.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => S.SetResolution(width, height, fullScreen);
}

/// <summary>Window size and focus as the device reports them.</summary>
public interface IScreenBackend
{
    int WindowWidth { get; }
    int WindowHeight { get; }
    bool Focused { get; }
    /// <summary>An orientation the device reports itself; Unknown means "derive it from the window's shape".</summary>
    ScreenOrientation ReportedOrientation { get; }
}

/// <summary>A screen of a set size (headless runs and tests may change it, its focus and its reported orientation).</summary>
public sealed class FixedScreen : IScreenBackend
{
    public FixedScreen(int width, int height)
    {
        WindowWidth = width;
        WindowHeight = height;
    }

    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    public bool Focused { get; set; } = true;
    public ScreenOrientation ReportedOrientation { get; set; }
}

internal sealed class ScreenState
{
    readonly IScreenBackend m_Backend;
    int m_RequestedWidth, m_RequestedHeight;
    bool m_HasRequest;
    int m_LastWindowW, m_LastWindowH;
    float m_Fraction = 1f;

    public ScreenState(IScreenBackend backend)
    {
        m_Backend = backend;
        Latch();
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }
    public bool Focused { get; private set; } = true;
    public bool FullScreen { get; private set; }
    public ScreenOrientation Orientation { get; private set; }

    public IScreenBackend Backend => m_Backend;

    public void Latch()
    {
        WindowWidth = System.Math.Max(1, m_Backend.WindowWidth);
        WindowHeight = System.Math.Max(1, m_Backend.WindowHeight);
        Focused = m_Backend.Focused;
        if (WindowWidth != m_LastWindowW || WindowHeight != m_LastWindowH)
        {
            // A resized window keeps the lowered render resolution as the same fraction of the window.
            if (m_LastWindowW != 0) m_HasRequest = false;
            m_LastWindowW = WindowWidth;
            m_LastWindowH = WindowHeight;
        }
        if (m_HasRequest)
        {
            Width = m_RequestedWidth;
            Height = m_RequestedHeight;
        }
        else
        {
            Width = System.Math.Max(1, (int)(WindowWidth * m_Fraction));
            Height = System.Math.Max(1, (int)(WindowHeight * m_Fraction));
        }
        var reported = m_Backend.ReportedOrientation;
        Orientation = reported != ScreenOrientation.Unknown ? reported
            : WindowHeight > WindowWidth ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        m_RequestedWidth = System.Math.Max(1, width);
        m_RequestedHeight = System.Math.Max(1, height);
        m_HasRequest = true;
        FullScreen = fullScreen;
        m_Fraction = System.Math.Clamp(System.MathF.Sqrt((float)m_RequestedWidth * m_RequestedHeight / ((float)WindowWidth * WindowHeight)), 0.1f, 1f);
        Width = m_RequestedWidth;
        Height = m_RequestedHeight;
    }
}
