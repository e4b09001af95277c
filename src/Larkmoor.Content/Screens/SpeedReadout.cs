using System.Globalization;
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The player's speed on the game screen, in km/h, at the bottom in the middle.</summary>
public sealed class SpeedReadout : Behaviour
{
    const int kFastest = 400;

    public Text? m_Text;

    // Every whole speed's text, made once: writing the readout allocates nothing.
    static string[]? s_Numbers;
    int m_Shown = -1;

    /// <summary>Builds the readout on the game screen <paramref name="root"/>.</summary>
    public static SpeedReadout Build(Transform root)
    {
        // Low and compact: at speed the camera puts the car low on the screen, just above it.
        var box = ScreenKit.Group("Speed", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(200f, 64f));
        var number = UiFactory.CreateText("Value", box, "0", 44, UiPalette.Text, TextAnchor.LowerCenter);
        UiFactory.Stretch(number.rectTransform, 0f, 18f, 0f, 0f);
        var unit = UiFactory.CreateText("Unit", box, "km/h", 18, UiPalette.Text.WithAlpha(0.85f), TextAnchor.LowerCenter);
        UiFactory.Stretch(unit.rectTransform, 0f, 0f, 0f, 46f);
        var readout = box.gameObject.AddComponent<SpeedReadout>();
        readout.m_Text = number;
        return readout;
    }

    protected override void Update()
    {
        var controller = PyxGameController.singleton;
        var car = controller != null ? controller.playerObject : null;
        if (m_Text == null || car == null) return;
        int kmh = Mathf.Clamp(Mathf.RoundToInt(Mathf.Abs(car!.m_Speed) * 3.6f), 0, kFastest);
        if (kmh == m_Shown) return;
        m_Shown = kmh;
        s_Numbers ??= Numbers();
        m_Text.text = s_Numbers[kmh];
    }

    static string[] Numbers()
    {
        var numbers = new string[kFastest + 1];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
