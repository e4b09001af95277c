using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Shop;

/// <summary>
/// The tip of a shop stat: a dark label over its row saying what the stat means, shown while the mouse rests on the
/// row or a finger holds it (<see cref="StatTip"/>) and hidden before its first frame (<see cref="ToolTip"/>).
/// </summary>
public static class StatTips
{
    public static GameObject Add(RectTransform row, string text)
    {
        // The whole row answers the pointer, its bar and numbers included.
        var area = row.gameObject.AddComponent<Image>();
        area.color = Color.clear;
        var tip = UiFactory.CreateImage("Tip", row, Color.FromHex(0x0B0F16, 0.94f), UIShape.RoundedRectangle, 10f);
        UiFactory.Place(tip.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(0f, 40f));
        tip.rectTransform.anchorMin = new Vector2(0f, 1f);
        tip.rectTransform.anchorMax = new Vector2(1f, 1f);
        tip.raycastTarget = false;
        var label = UiFactory.CreateText("Text", tip.transform, text, 22, UiPalette.Text);
        UiFactory.Stretch(label.rectTransform, 10f, 0f, 10f, 0f);
        label.raycastTarget = false;
        tip.gameObject.AddComponent<ToolTip>();
        row.gameObject.AddComponent<StatTip>().m_Tip = tip.gameObject;
        return tip.gameObject;
    }
}
