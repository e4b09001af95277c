using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens.Hud;

/// <summary>The score in the middle of the top edge: a small caption over the number, which pops when it changes.</summary>
public static class HudScore
{
    /// <summary>Returns the number's text (the controller's score text).</summary>
    public static Text Build(Transform hud)
    {
        var box = ScreenKit.Group("ScoreBox", hud, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(240f, 110f));
        var caption = UiFactory.CreateText("Caption", box, "SCORE", 24, UiPalette.Text.WithAlpha(0.9f), TextAnchor.UpperCenter);
        UiFactory.Stretch(caption.rectTransform, 0f, 80f, 0f, 0f);
        var score = UiFactory.CreateText("Score", box, "0", 64, UiPalette.Accent);
        UiFactory.Stretch(score.rectTransform, 0f, 0f, 0f, 26f);
        ScreenClips.AddPlayer(score.gameObject, ScreenClips.Pop("ScorePop", 1.35f, 0.25f));
        return score;
    }
}
