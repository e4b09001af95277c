using Larkmoor.Platform;

/// <summary>
/// Watches the orientation the screen reports. When it changes, every registered element is laid out anew, the
/// camera moves nearer (landscape) or farther (portrait), the change is logged and the advertising banner is asked to
/// reload. It also keeps whether an advertising banner is on screen, which selects a second pair of layouts; with no
/// advertising in the game that flag stays false.
/// </summary>
public class OrientationDetector : Behaviour
{
    /// <summary>The elements to lay out; entries may be empty.</summary>
    public OrientationUpdater?[] m_OrientationUpdaters = System.Array.Empty<OrientationUpdater?>();
    public ScreenOrientation m_PreviousScreenOrientation = ScreenOrientation.Unknown;
    public ScreenOrientation m_CurrentScreenOrientation = ScreenOrientation.Unknown;
    static OrientationDetector? s_Singleton;
    public bool m_BannerVisible;
    /// <summary>Camera distance factor (the screen's short side over its long side), fixed before the first frame.</summary>
    public float m_DistanceFactor;

    /// <summary>
    /// Raised when the advertising banner should load again (on every orientation change). The game shows no
    /// advertising, so nothing listens; an advertising service would subscribe here.
    /// </summary>
    public static event System.Action? BannerReloadRequested;

    /// <summary>The scene's detector: the remembered one, else the first found in the scene (then remembered).</summary>
    public static OrientationDetector? Singleton
    {
        get
        {
            if (s_Singleton == null) s_Singleton = FindObjectOfType<OrientationDetector>();
            return s_Singleton;
        }
    }

    /// <summary>
    /// Whether an advertising banner is on screen. Writing a new value lays every element out again; writing the
    /// current value does nothing. Without a detector in the scene it reads false and writes nothing.
    /// </summary>
    public static bool BannerVisible
    {
        get
        {
            var d = Singleton;
            return d != null && d.m_BannerVisible;
        }
        set
        {
            var d = Singleton;
            if (d == null || d.m_BannerVisible == value) return;
            d.m_BannerVisible = value;
            d.ApplyOrientantionToUi();
        }
    }

    protected override void Start()
    {
        float w = Screen.width, h = Screen.height;
        m_DistanceFactor = w / h;
        if (w < h) return;
        // Started in landscape: the camera comes nearer at once, by the short side over the long side.
        m_DistanceFactor = 1f / (w / h);
        ScaleCamera(m_DistanceFactor);
    }

    protected override void Update()
    {
        m_PreviousScreenOrientation = m_CurrentScreenOrientation;
        m_CurrentScreenOrientation = Screen.orientation;
        if (m_PreviousScreenOrientation == m_CurrentScreenOrientation) return;
        Debug.Log(m_CurrentScreenOrientation.ToString());
        ApplyOrientantionToUi();

        bool nowPortrait = IsPortrait(m_CurrentScreenOrientation), wasPortrait = IsPortrait(m_PreviousScreenOrientation);
        if (!nowPortrait && wasPortrait) ScaleCamera(m_DistanceFactor);
        else if (nowPortrait && !wasPortrait) ScaleCamera(1f / m_DistanceFactor);

        RequestBannerReload();
    }

    /// <summary>Lays out every registered element for the current orientation and banner state, and logs it.</summary>
    public void ApplyOrientantionToUi()
    {
        var updaters = m_OrientationUpdaters;
        bool banner = BannerVisible;
        for (int i = 0; i < updaters.Length; i++)
        {
            var u = updaters[i];
            if (u != null) u.ApplyOrientationParams(m_CurrentScreenOrientation, banner);
        }
        Debug.Log("ApplyOrientantionToUi()  " + m_CurrentScreenOrientation.ToString());
        Debug.Log("m_OrientationUpdaters.Length  " + updaters.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static bool IsPortrait(ScreenOrientation o) => o is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    static void ScaleCamera(float factor)
    {
        var cam = Camera.main;
        if (cam == null) return;
        cam.transform.localPosition *= factor;
    }

    static void RequestBannerReload() => BannerReloadRequested?.Invoke();
}
