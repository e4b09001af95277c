using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>
/// A row of buttons of one size, centred, evenly spaced: adding a button to the row is one more child, and the row
/// lays its shown children out again when it opens.
/// </summary>
public class ButtonRow : Behaviour
{
    public Vector2 m_ButtonSize = new(220f, 80f);
    public float m_Gap = 20f;

    protected override void OnEnable() => Layout();

    /// <summary>Places the active children side by side around the row's centre.</summary>
    public void Layout()
    {
        var t = transform;
        int shown = 0;
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).gameObject.activeSelf) shown++;
        float width = shown * m_ButtonSize.X + (shown - 1) * m_Gap;
        float x = -width * 0.5f + m_ButtonSize.X * 0.5f;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf || child is not RectTransform rt) continue;
            UiFactory.Place(rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), m_ButtonSize);
            x += m_ButtonSize.X + m_Gap;
        }
    }

    /// <summary>An empty row under <paramref name="parent"/> as tall as its buttons, anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static ButtonRow Build(string name, Transform parent, Vector2 anchor, Vector2 position, float width, Vector2 buttonSize)
    {
        var rt = UiFactory.Place(UiFactory.CreateRect(name, parent), anchor, anchor, position, new Vector2(width, buttonSize.Y));
        var row = rt.gameObject.AddComponent<ButtonRow>();
        row.m_ButtonSize = buttonSize;
        return row;
    }
}
