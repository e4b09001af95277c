using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// A bright bar under the menu's title, as wide as the title's words (read by <see cref="MenuImageMover"/> on the
/// title) and never wider than the title's own place, pulsing between the title's colour and white
/// (<see cref="PyxAnimateColors"/>): the start page's one moving thing that draws the eye to the game's name.
/// </summary>
public sealed class TitleUnderline : Behaviour
{
    public MenuImageMover? m_TitleWidth;
    public RectTransform? m_Title;
    public RectTransform? m_Line;

    /// <summary>Puts the bar under <paramref name="title"/>.</summary>
    public static TitleUnderline Add(Text title)
    {
        var line = UiFactory.CreateImage("Underline", title.transform, UiPalette.Accent, UIShape.RoundedRectangle, 4f);
        UiFactory.Place(line.rectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(0f, 8f));
        line.raycastTarget = false;
        var pulse = line.gameObject.AddComponent<PyxAnimateColors>();
        pulse.colorList = [UiPalette.Accent, Color.white];
        pulse.changeTime = 0.8f;
        pulse.changeSpeed = 3f;
        var underline = title.gameObject.AddComponent<TitleUnderline>();
        underline.m_TitleWidth = title.gameObject.AddComponent<MenuImageMover>();
        underline.m_Title = title.rectTransform;
        underline.m_Line = line.rectTransform;
        return underline;
    }

    // After the title's width was read this frame.
    protected override void LateUpdate()
    {
        if (m_TitleWidth == null || m_Title == null || m_Line == null) return;
        float width = Mathf.Min(m_TitleWidth.f, m_Title.rect.width);
        // Compared with the bar itself: a turn of the screen lays the bar out again from its stored place.
        var size = m_Line.sizeDelta;
        if (size.X != width) m_Line.sizeDelta = new Vector2(width, size.Y);
    }
}
