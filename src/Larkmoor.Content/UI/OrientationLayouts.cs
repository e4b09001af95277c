using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>Where an element sits in one orientation: anchors, pivot, the pivot's place and the size beyond the anchors.</summary>
public readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    /// <summary>Anchored at one point of the parent (0..1 each way), the pivot there, offset by <paramref name="position"/>.</summary>
    public static Placement At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new(anchor, anchor, pivot, position, size);

    /// <summary>At a corner or side of the parent, the pivot on the same point, moved inwards by <paramref name="inset"/>.</summary>
    public static Placement Corner(Vector2 corner, Vector2 inset, Vector2 size)
    {
        Vector2 sign = new(corner.X > 0.5f ? -1f : 1f, corner.Y > 0.5f ? -1f : 1f);
        return At(corner, corner, inset * sign, size);
    }

    /// <summary>Stretched over the parent with the given insets from each edge.</summary>
    public static Placement Stretch(float left, float bottom, float right, float top)
        => new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-left - right, -bottom - top));

    /// <summary>The element's placement as it stands.</summary>
    public static Placement Of(RectTransform rt) => new(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);

    public void ApplyTo(RectTransform rt)
    {
        rt.anchorMin = AnchorMin;
        rt.anchorMax = AnchorMax;
        rt.pivot = Pivot;
        rt.sizeDelta = SizeDelta;
        rt.anchoredPosition = Position;
    }

    /// <summary>The same placement for a screen whose bottom <paramref name="height"/> units an advertising banner covers.</summary>
    public Placement AboveBanner(float height)
    {
        // Pinned to the bottom edge: lifted over the banner. Spanning the screen's height: its bottom edge raised.
        if (AnchorMax.Y == 0f) return this with { Position = Position + new Vector2(0f, height) };
        if (AnchorMin.Y == 0f && AnchorMax.Y == 1f)
            return this with { Position = Position + new Vector2(0f, height * (1f - Pivot.Y)), SizeDelta = SizeDelta - new Vector2(0f, height) };
        return this;
    }

    public AlignSettings ToSettings(TextAnchor textAnchor, Quaternion rotation, Vector3 scale) => new()
    {
        anchorMin = AnchorMin,
        anchorMax = AnchorMax,
        offsetMin = Position - SizeDelta * Pivot,
        offsetMax = Position + SizeDelta * (Vector2.One - Pivot),
        pivot = Pivot,
        anchoredPosition3D = new Vector3(Position, 0f),
        localRotation = rotation,
        localScale = scale,
        textAnchor = textAnchor,
    };
}

/// <summary>
/// Gives the elements of the game's screens their four layouts (landscape and portrait, each with and without an
/// advertising banner) and collects them for the scene's <see cref="OrientationDetector"/>. Elements at the level of
/// a canvas make room for the banner; their children move with them. The game shows no advertising, so the banner
/// layouts stand ready but unused.
/// </summary>
public sealed class OrientationLayouts
{
    /// <summary>Canvas units an advertising banner takes at the bottom of the screen.</summary>
    public const float BannerHeight = 100f;

    readonly List<OrientationUpdater?> m_Updaters = new();

    public IReadOnlyList<OrientationUpdater?> Updaters => m_Updaters;

    /// <summary>
    /// The element's layouts: <paramref name="landscape"/>, and <paramref name="portrait"/> (the landscape one when
    /// none is given). A text on the element takes <paramref name="portraitAnchor"/> in portrait, else its own alignment.
    /// The element is placed for landscape at once.
    /// </summary>
    public OrientationUpdater Add(RectTransform element, Placement landscape, Placement? portrait = null, TextAnchor? portraitAnchor = null)
    {
        var updater = element.gameObject.GetComponent<OrientationUpdater>();
        if (updater == null) updater = element.gameObject.AddComponent<OrientationUpdater>();
        updater.m_UiRect = element;
        var text = element.gameObject.GetComponent<Text>();
        updater.m_Text = text;
        var landscapeAnchor = text != null ? text.alignment : TextAnchor.MiddleCenter;
        var tall = portrait ?? landscape;
        var tallAnchor = portraitAnchor ?? landscapeAnchor;
        bool screenLevel = element.parent != null && element.parent.GetComponent<Canvas>() != null;
        Quaternion rotation = element.localRotation;
        Vector3 scale = element.localScale;
        updater.m_AlignSettingsLandscape = landscape.ToSettings(landscapeAnchor, rotation, scale);
        updater.m_AlignSettingsPortrait = tall.ToSettings(tallAnchor, rotation, scale);
        updater.m_AlignSettingsLandscapeWBanner = (screenLevel ? landscape.AboveBanner(BannerHeight) : landscape).ToSettings(landscapeAnchor, rotation, scale);
        updater.m_AlignSettingsPortraitWBanner = (screenLevel ? tall.AboveBanner(BannerHeight) : tall).ToSettings(tallAnchor, rotation, scale);
        landscape.ApplyTo(element);
        if (!m_Updaters.Contains(updater)) m_Updaters.Add(updater);
        return updater;
    }

    /// <summary>The element keeps its present placement in both orientations (and makes room for a banner).</summary>
    public OrientationUpdater Keep(RectTransform element) => Add(element, Placement.Of(element));

    /// <summary>Every element of <paramref name="root"/> at one level below it keeps its placement.</summary>
    public void KeepChildren(Transform root)
    {
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i) is RectTransform rt && rt.gameObject.GetComponent<OrientationUpdater>() == null) Keep(rt);
    }

    /// <summary>The scene's detector on <paramref name="host"/>, laying out every element collected here.</summary>
    public OrientationDetector AttachDetector(GameObject host)
    {
        var detector = host.AddComponent<OrientationDetector>();
        detector.m_OrientationUpdaters = m_Updaters.ToArray();
        return detector;
    }
}
