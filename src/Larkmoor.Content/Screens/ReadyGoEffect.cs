using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The "3, 2, 1, GO" effect's template: a canvas of its own with one big word that pops at each count.</summary>
public static class ReadyGoEffect
{
    public static Transform BuildTemplate(Transform parent)
    {
        var canvas = ScreenKit.Canvas("ReadyGo", 40, parent);
        var word = UiFactory.CreateText("Word", canvas.transform, "3", 180, UiPalette.Accent);
        UiFactory.Place(word.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(600f, 220f));
        ScreenClips.AddPlayer(word.gameObject, ScreenClips.Pop("CountPop", 1.6f, 0.3f));
        canvas.gameObject.AddComponent<ReadyGoCountdown>().m_Text = word;
        return canvas.transform;
    }
}
