using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens.Hud;

/// <summary>
/// The pursuit's heat under the pause button: a caption and five pips lit up to the level, and a little above the
/// middle of the screen the short caption of a rise ("HEAT 3  INTERCEPTORS"), shown for a moment.
/// </summary>
public static class HudHeat
{
    const int kPips = PursuitHeat.MaxLevel;

    static readonly Color[] s_Lit =
    [
        Color.FromHex(0xFFD23F), Color.FromHex(0xFFB400), Color.FromHex(0xFF8A1F), Color.FromHex(0xF2542D), Color.FromHex(0xE0243A),
    ];

    public static HeatReadout Build(Transform hud)
    {
        var box = ScreenKit.Group("HeatBox", hud, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -118f), new Vector2(250f, 40f));
        var label = UiFactory.CreateText("Label", box, "HEAT", 24, UiPalette.Text, TextAnchor.MiddleLeft);
        UiFactory.Stretch(label.rectTransform, 0f, 0f, 170f, 0f);
        var pips = new Image[kPips];
        for (int i = 0; i < kPips; i++)
        {
            var pip = UiFactory.CreateImage("Pip" + (i + 1), box, Color.white, UIShape.RoundedRectangle, 6f);
            pip.raycastTarget = false;
            UiFactory.Place(pip.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(84f + i * 32f, 0f), new Vector2(26f, 22f));
            UiFactory.AddShadow(pip.gameObject, 2f);
            pips[i] = pip;
        }

        var caption = UiFactory.CreateText("HeatCaption", hud, "", 40, UiPalette.Accent);
        caption.horizontalOverflow = HorizontalWrapMode.Overflow;
        // A little above the middle: below the score and the multiplier in landscape, below the map's strip in portrait.
        UiFactory.Place(caption.rectTransform, new Vector2(0.5f, 0.72f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 56f));

        var readout = box.gameObject.AddComponent<HeatReadout>();
        readout.m_Pips = pips;
        readout.m_LitColors = s_Lit;
        readout.m_Caption = caption;
        return readout;
    }
}
