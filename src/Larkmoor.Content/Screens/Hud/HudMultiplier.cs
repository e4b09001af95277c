using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens.Hud;

/// <summary>
/// Under the score: the multiplier's badge, a violet "x2" over a bar that drains as the multiplier runs out, shown only
/// while one lasts (see <see cref="ScoreMultiplierCue"/>).
/// </summary>
public static class HudMultiplier
{
    static readonly Color kViolet = Color.FromHex(0xB45CFF);

    public static ScoreMultiplierCue Build(Transform hud)
    {
        var box = ScreenKit.Group("Multiplier", hud, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(150f, 64f));
        var badge = UiFactory.CreateImage("Badge", box, UiPalette.Panel, UIShape.RoundedRectangle, 14f);
        UiFactory.Stretch(badge.rectTransform);
        badge.raycastTarget = false;
        var label = UiFactory.CreateText("Label", badge.transform, "x2", 38, kViolet);
        UiFactory.Stretch(label.rectTransform, 0f, 16f, 0f, 0f);
        label.raycastTarget = false;
        var bar = UiFactory.CreateRect("TimeLeft", badge.transform);
        UiFactory.Stretch(bar, 14f, 8f, 14f, 46f);
        var timeLeft = UiFactory.CreateBar("Bar", bar, UiPalette.PanelLight, kViolet, 1f, 2f);
        timeLeft.transform.parent!.GetComponent<Image>()!.raycastTarget = false;
        // The bar pulses while it shows, so the badge catches the eye beside the score.
        var pulse = timeLeft.gameObject.AddComponent<PyxAnimateColors>();
        pulse.colorList = [kViolet, Color.white];
        pulse.changeTime = 0.35f;
        pulse.changeSpeed = 6f;

        var cue = box.gameObject.AddComponent<ScoreMultiplierCue>();
        cue.m_Badge = badge.gameObject;
        cue.m_Label = label;
        cue.m_TimeLeft = timeLeft;
        return cue;
    }
}
