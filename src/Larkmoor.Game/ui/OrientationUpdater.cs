using System;
using System.Numerics;
using Larkmoor.Platform;

/// <summary>Names the four layouts of an element. The layout is chosen from the orientation and the banner flag directly.</summary>
public enum UIOrientationSettings
{
    None = 0,
    Landscape = 1,
    Portrait = 2,
    LandscapeWBanner = 3,
    PortraitWBanner = 4,
}

/// <summary>One complete placement of a UI element, and the alignment of its text.</summary>
[Serializable]
public class AlignSettings
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 offsetMin = new(-50f, -50f);
    public Vector2 offsetMax = new(50f, 50f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector3 anchoredPosition3D;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;
    public TextAnchor textAnchor = TextAnchor.MiddleCenter;
}

/// <summary>
/// Holds four layouts of one UI element (portrait and landscape, each with and without an advertising banner) and
/// applies the one that fits when the screen turns.
/// </summary>
public class OrientationUpdater : Behaviour
{
    /// <summary>When set, the element is never changed (not even its text alignment).</summary>
    public bool m_DontApplyLayout;
    public RectTransform? m_UiRect;
    /// <summary>A text whose alignment follows the layout.</summary>
    public Text? m_Text;
    public AlignSettings m_AlignSettingsPortrait = new();
    public AlignSettings m_AlignSettingsLandscape = new();
    public AlignSettings m_AlignSettingsPortraitWBanner = new();
    public AlignSettings m_AlignSettingsLandscapeWBanner = new();

    /// <summary>Lays the element out for <paramref name="screenOrientation"/>; an unknown orientation changes nothing.</summary>
    public void ApplyOrientationParams(ScreenOrientation screenOrientation, bool bannerVisible)
    {
        AlignSettings? settings = screenOrientation switch
        {
            ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight => bannerVisible ? m_AlignSettingsLandscapeWBanner : m_AlignSettingsLandscape,
            ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown => bannerVisible ? m_AlignSettingsPortraitWBanner : m_AlignSettingsPortrait,
            _ => null,
        };
        if (settings is null || m_DontApplyLayout) return;
        Apply(settings);
    }

    void Apply(AlignSettings s)
    {
        var rt = m_UiRect;
        if (rt != null)
        {
            // In this order: the offsets fix the size, then the anchored position with the given pivot places it.
            rt.anchorMin = s.anchorMin;
            rt.anchorMax = s.anchorMax;
            rt.offsetMin = s.offsetMin;
            rt.offsetMax = s.offsetMax;
            rt.pivot = s.pivot;
            rt.anchoredPosition3D = s.anchoredPosition3D;
            rt.localRotation = s.localRotation;
            rt.localScale = s.localScale;
        }
        if (m_Text != null) m_Text.alignment = s.textAnchor;
    }
}
