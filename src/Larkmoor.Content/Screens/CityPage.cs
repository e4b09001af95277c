using System.Numerics;
using Larkmoor.Content.City;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The city page of the main menu: a button per district, the choice with its seed (or the day of the city of the
/// day), buttons for a new city, the city of the day and typing a seed (on a keypad of its own, or the keyboard's
/// digits), and the ways back and on. Hidden until opened; the same layout reads in landscape and portrait.
/// </summary>
public sealed class CityPage
{
    public GameObject Root { get; private init; } = null!;
    public CityChooser Chooser { get; private init; } = null!;
    public Button Back { get; private init; } = null!;
    public Button Build { get; private init; } = null!;
    public Button NewCity { get; private init; } = null!;
    public Button CityOfTheDay { get; private init; } = null!;
    public Button TypeSeed { get; private init; } = null!;
    public Button[] DistrictButtons { get; private init; } = [];
    /// <summary>The keypad's digits 0 to 9, then delete, then accept.</summary>
    public Button[] Keys { get; private init; } = [];

    static readonly Vector2 kPanel = new(680f, 650f), kWide = new(310f, 66f), kKey = new(116f, 76f), kOpen = new(220f, 84f);

    /// <summary>
    /// Puts the city into the main menu: a CITY button on the start page beside the cars button, the city the game is
    /// in (district and seed) under the subtitle, and the page the button opens.
    /// </summary>
    public static CityPage AddTo(MainMenuScreen menu, OrientationLayouts layouts, CitySelection? selection, CityChoice built, Transform? transition)
    {
        var root = menu.Canvas;
        var pages = root.gameObject.AddComponent<MenuPage>();
        var page = Create(root, selection, built, pages, transition, GameScenes.StartMenu);
        pages.page = page.Root;
        // The question to quit stays over every page of the menu.
        menu.Quit.transform.SetAsLastSibling();

        var start = menu.Start.transform;
        var open = ScreenKit.Button("City", start, "CITY", UIIcon.Home, kOpen, UiPalette.Police, pages, nameof(MenuPage.Open));
        UiFactory.PlaceAt((RectTransform)open.transform, Vector2.Zero, new Vector2(260f, 24f), kOpen);
        var caption = UiFactory.CreateText("CityCaption", start, built.Caption, 26, UiPalette.Accent);
        OneLine(caption, 26);
        ScreenKit.At(caption, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -242f), new Vector2(660f, 34f));
        // In portrait the title and subtitle sit lower; the caption follows them.
        layouts.Add(caption.rectTransform, Placement.Of(caption.rectTransform), Placement.At(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -342f), new Vector2(660f, 34f)));
        return page;
    }

    /// <param name="pages">Opens and closes the page over the main menu.</param>
    /// <param name="transition">Covers the screen while the game loads again with the new city.</param>
    public static CityPage Create(Transform parent, CitySelection? selection, CityChoice built, MenuPage pages, Transform? transition, string menuScene)
    {
        var page = UiFactory.Stretch(UiFactory.CreateRect("CityPage", parent));
        ScreenKit.Veil(page, 0.55f);
        var panel = UiFactory.CreateImage("Base", page, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, kPanel);
        var p = panel.transform;
        var buttons = panel.gameObject.AddComponent<CanvasGroup>();
        var title = UiFactory.CreateText("Title", p, "CITY", 52, UiPalette.Accent);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(600f, 64f));

        var chooser = page.gameObject.AddComponent<CityChooser>();
        chooser.m_Selection = selection;
        chooser.m_Built = built;

        // The districts two by two.
        var districts = new Button[Districts.All.Count];
        for (int i = 0; i < districts.Length; i++)
        {
            var kind = Districts.All[i];
            var button = ScreenKit.Button("District_" + kind.Name(), p, kind.Title(), UIIcon.Home, kWide, UiPalette.PanelLight);
            ScreenKit.At(button, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(i % 2 == 0 ? -165f : 165f, -100f - 76f * (i / 2)), kWide);
            button.onClick.AddListener(() => chooser.Pick(kind));
            districts[i] = button;
        }
        chooser.m_DistrictButtons = districts;

        chooser.m_Summary = Line("Summary", p, 24, UiPalette.Text.WithAlpha(0.85f), -262f);
        chooser.m_Caption = Line("Caption", p, 32, UiPalette.Accent, -304f);
        chooser.m_Hint = Line("Hint", p, 22, UiPalette.Text.WithAlpha(0.7f), -344f);

        var newCity = ScreenKit.Button("NewCity", p, "NEW CITY", UIIcon.Restart, kWide, UiPalette.Police);
        ScreenKit.At(newCity, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-165f, -388f), kWide);
        newCity.onClick.AddListener(chooser.NewCity);
        var daily = ScreenKit.Button("CityOfTheDay", p, "CITY OF THE DAY", UIIcon.Star, kWide, UiPalette.Police);
        ScreenKit.At(daily, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(165f, -388f), kWide);
        daily.onClick.AddListener(chooser.CityOfTheDay);
        // The longest label of the page: small enough to clear the star beside it.
        ScreenKit.Label(daily).fontSize = 23;
        var type = ScreenKit.Button("TypeSeed", p, "TYPE A SEED", UIIcon.Gear, kWide, UiPalette.PanelLight);
        ScreenKit.At(type, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -464f), kWide);
        type.onClick.AddListener(chooser.OpenKeypad);

        var back = ScreenKit.Button("Back", p, "BACK", UIIcon.ArrowLeft, new Vector2(240f, 72f), UiPalette.PanelLight);
        ScreenKit.At(back, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(28f, 24f), new Vector2(240f, 72f));
        back.onClick.AddPersistentListener(pages, nameof(MenuPage.Close));
        var build = ScreenKit.Button("Build", p, "BUILD", UIIcon.Play, new Vector2(240f, 72f), UiPalette.Accent, foreground: Color.FromHex(0x1A1A1A));
        ScreenKit.At(build, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-28f, 24f), new Vector2(240f, 72f));
        build.onClick.AddListener(chooser.Build);

        var loader = page.gameObject.AddComponent<PyxLoadLevel>();
        loader.levelName = menuScene;
        loader.transition = transition;
        chooser.m_Loader = loader;
        chooser.m_Page = pages;
        chooser.m_PageButtons = buttons;
        chooser.m_TypeSeed = type;

        var (keypad, typed, keys) = Keypad(page, chooser);
        chooser.m_Keypad = keypad;
        chooser.m_Typed = typed;

        page.gameObject.AddComponent<PyxSelectButton>().selectedButton = build.gameObject;
        BackOnCancel.On(page.gameObject, 1, back);
        page.gameObject.SetActive(false);
        return new CityPage
        {
            Root = page.gameObject, Chooser = chooser, Back = back, Build = build, NewCity = newCity, CityOfTheDay = daily,
            TypeSeed = type, DistrictButtons = districts, Keys = keys,
        };
    }

    static Text Line(string name, Transform parent, int size, Color color, float y)
    {
        var text = UiFactory.CreateText(name, parent, "", size, color);
        ScreenKit.At(text, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(640f, size + 12f));
        OneLine(text, size);
        return text;
    }

    /// <summary>A long line shrinks to fit its width rather than breaking over the lines below it.</summary>
    static void OneLine(Text text, int size)
    {
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = size * 3 / 5;
        text.resizeTextMaxSize = size;
        text.verticalOverflow = VerticalWrapMode.Truncate;
    }

    /// <summary>The seed keypad over the page: the digits typed, 1 to 9 in three rows, then delete, 0 and accept.</summary>
    static (GameObject root, Text typed, Button[] keys) Keypad(Transform page, CityChooser chooser)
    {
        var root = UiFactory.Stretch(UiFactory.CreateRect("Keypad", page));
        ScreenKit.Veil(root, 0.5f);
        var panel = UiFactory.CreateImage("Base", root, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 540f));
        var typed = UiFactory.CreateText("Typed", panel.transform, "", 40, UiPalette.Accent);
        ScreenKit.At(typed, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(380f, 56f));
        var keys = new Button[12];
        for (int k = 0; k < 12; k++)
        {
            // Row by row: 1 2 3, 4 5 6, 7 8 9, delete 0 accept.
            int row = k / 3, column = k % 3;
            var position = new Vector2((column - 1) * 128f, -90f - row * 86f);
            Button key;
            if (k == 9)
            {
                key = ScreenKit.Button("Delete", panel.transform, null, UIIcon.ArrowLeft, kKey, UiPalette.PanelLight);
                key.onClick.AddListener(chooser.DeleteDigit);
                keys[10] = key;
            }
            else if (k == 11)
            {
                key = ScreenKit.Button("Accept", panel.transform, null, UIIcon.Check, kKey, UiPalette.Accent, foreground: Color.FromHex(0x1A1A1A));
                key.onClick.AddListener(chooser.AcceptSeed);
                keys[11] = key;
            }
            else
            {
                int digit = k == 10 ? 0 : k + 1;
                key = ScreenKit.Button("Key_" + digit, panel.transform, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), UIIcon.None, kKey, UiPalette.PanelLight);
                key.onClick.AddListener(() => chooser.TypeDigit(digit));
                keys[digit] = key;
            }
            ScreenKit.At(key, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, kKey);
        }
        var close = ScreenKit.Button("Close", panel.transform, "CANCEL", UIIcon.Close, new Vector2(200f, 60f), UiPalette.PanelLight);
        ScreenKit.At(close, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(200f, 60f));
        close.onClick.AddListener(chooser.CloseKeypad);
        root.gameObject.AddComponent<PyxSelectButton>().selectedButton = keys[11].gameObject;
        BackOnCancel.On(root.gameObject, 2, onBack: chooser.KeypadBack);
        root.gameObject.SetActive(false);
        return (root.gameObject, typed, keys);
    }
}
