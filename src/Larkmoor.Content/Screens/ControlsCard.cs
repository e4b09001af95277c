/*
 * Builds the card once as a hidden tree of panel, title, three text columns and a closing button,
 * and hands back its root, button and view. The rows are created empty: Build gives their texts to
 * a ControlsCardView on the card's root, whose OnEnable writes the current bindings into them when
 * the card is switched on. A click on the button calls CloseCard on the SettingsPages passed in,
 * and Cancel is tied to that same button.
 */
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The card with the keys: how to drive, with the player's keys and gamepad controls, over the main menu at the
/// first start and again from the settings page. Its button, Enter or Cancel close it. Sized to read the same in
/// landscape and portrait.
/// </summary>
public sealed class ControlsCard
{
    public GameObject Root { get; private init; } = null!;
    public Button Close { get; private init; } = null!;
    public ControlsCardView View { get; private init; } = null!;

    /// <summary>
    /// The height has to hold the list: with eleven actions the last row starts at -94 - 10 * 33 =
    /// -424 and ends at -450, and the hint's top edge lies at -476. A twelfth row would end at -483
    /// and run into the hint.
    /// </summary>
    static readonly Vector2 kPanel = new(660f, 580f);
    const float kFirstRow = -94f, kRowStep = 33f, kRowHeight = 26f;

    public static ControlsCard Build(Transform parent, SettingsPages pages)
    {
        var card = UiFactory.Stretch(UiFactory.CreateRect("ControlsCard", parent));
        ScreenKit.Veil(card, 0.6f);
        var panel = UiFactory.CreateImage("Base", card, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, kPanel);
        var title = UiFactory.CreateText("Title", panel.transform, "HOW TO DRIVE", 40, UiPalette.Accent);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(600f, 50f));

        var view = card.gameObject.AddComponent<ControlsCardView>();
        int rows = ControlsCardView.Actions.Length;
        // The three arrays need the same length, because Fill checks its row index against m_Names
        // alone before it writes to m_Keys and m_Pad.
        view.m_Names = new Text[rows];
        view.m_Keys = new Text[rows];
        view.m_Pad = new Text[rows];
        for (int r = 0; r < rows; r++)
        {
            float y = kFirstRow - r * kRowStep;
            // The columns end at 220, 440 and 646 of the panel's 660 units, short of the next
            // one's start at 228 and 446.
            view.m_Names[r] = Column("Name" + r, panel.transform, 24f, 196f, y, UiPalette.Text);
            view.m_Keys[r] = Column("Keys" + r, panel.transform, 228f, 212f, y, UiPalette.Text);
            view.m_Pad[r] = Column("Pad" + r, panel.transform, 446f, 200f, y, UiPalette.Text.WithAlpha(0.85f));
        }
        var headKeys = Column("HeadKeys", panel.transform, 228f, 212f, -62f, UiPalette.Accent);
        headKeys.text = "KEYBOARD";
        var headPad = Column("HeadPad", panel.transform, 446f, 200f, -62f, UiPalette.Accent);
        headPad.text = "GAMEPAD";

        var hint = UiFactory.CreateText("Hint", panel.transform, "CHANGE THEM IN SETTINGS, KEYS AND GAMEPAD", 17, UiPalette.Text.WithAlpha(0.8f));
        ScreenKit.At(hint, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(620f, 26f));
        var close = ScreenKit.Button("Close", panel.transform, "GOT IT", UIIcon.Check, new Vector2(240f, 52f), UiPalette.Accent,
            pages, nameof(SettingsPages.CloseCard), Color.FromHex(0x1A1A1A));
        ScreenKit.At(close, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(240f, 52f));
        // Explicit navigation without targets gives arrows and stick nowhere to go, so the
        // selection can't wander to the menu beneath the card.
        close.navigation = new Navigation { mode = Navigation.Mode.Explicit };

        card.gameObject.AddComponent<PyxSelectButton>().selectedButton = close.gameObject;
        // Over every page of the menu, the start page's question to quit included.
        BackOnCancel.On(card.gameObject, SettingsPages.CardPriority, close);
        // Hidden only after the view has its texts; switching the card on later runs OnEnable,
        // which fills the rows.
        card.gameObject.SetActive(false);
        return new ControlsCard { Root = card.gameObject, Close = close, View = view };
    }

    static Text Column(string name, Transform panel, float x, float width, float y, Color color)
    {
        var t = UiFactory.CreateText(name, panel, "", 19, color, TextAnchor.MiddleLeft);
        ScreenKit.At(t, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, kRowHeight));
        t.verticalOverflow = VerticalWrapMode.Truncate;
        // Long control names shrink from size 19 down to 12 before anything is cut off.
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 12;
        t.resizeTextMaxSize = 19;
        return t;
    }
}
