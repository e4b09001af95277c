using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The main menu's canvas and its pages, as the game controller shows them.</summary>
public sealed class MainMenuScreen
{
    public Transform Canvas { get; private init; } = null!;
    /// <summary>The title and the start button.</summary>
    public GameObject Start { get; private init; } = null!;
    public Button StartButton { get; private init; } = null!;
    /// <summary>The button to the car shop.</summary>
    public GameObject Upgrade { get; private init; } = null!;
    /// <summary>The button to the settings page.</summary>
    public GameObject Settings { get; private init; } = null!;
    /// <summary>The question that ends the program (Cancel on the start page and the quit button open it).</summary>
    public ModalDialog Quit { get; private init; } = null!;
    /// <summary>The shop page's own controls (title, back, drive).</summary>
    public GameObject Shop { get; private init; } = null!;
    /// <summary>The money balance shown on the shop page.</summary>
    public GameObject Money { get; private init; } = null!;
    public SettingsPage SettingsPage { get; private init; } = null!;

    /// <summary>
    /// Builds the menu canvas. It stays on for the whole scene; the controller shows and hides its pages. Every
    /// element is anchored so the same layout reads in landscape (1280 x 720 units) and portrait (720 x 1280).
    /// </summary>
    public static MainMenuScreen Build(PyxGameController controller, Transform? parent = null)
    {
        var canvas = ScreenKit.Canvas("MenuCanvas", 10, parent);
        var root = canvas.transform;

        // Start page: the title at the top, the start button low in the middle; the way out and the version in the top
        // corners.
        var start = UiFactory.Stretch(UiFactory.CreateRect("Start", root));
        var title = UiFactory.CreateText("Title", start, "LARKMOOR", 104, UiPalette.Accent);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(660f, 130f));
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 40;
        title.resizeTextMaxSize = 104;
        title.verticalOverflow = VerticalWrapMode.Truncate;
        TitleUnderline.Add(title);
        var subtitle = UiFactory.CreateText("Subtitle", start, "OUTRUN THE POLICE", 34, UiPalette.Text);
        ScreenKit.At(subtitle, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(660f, 48f));
        // Start drives the car the player has now, at once; the cars button is the way to the shop.
        var startButton = ScreenKit.Button("StartButton", start, "START", UIIcon.Play, new Vector2(360f, 100f), UiPalette.Accent,
            controller, nameof(PyxGameController.PlayChosenCar), Color.FromHex(0x1A1A1A));
        ScreenKit.At(startButton, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(360f, 100f));
        var hint = UiFactory.CreateText("Hint", start, "PRESS ENTER TO DRIVE", 24, UiPalette.Text.WithAlpha(0.85f));
        ScreenKit.At(hint, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(600f, 32f));
        DeviceText.On(hint, "PRESS ENTER TO DRIVE", "PRESS A TO DRIVE", "CLICK START TO DRIVE", "TAP START TO DRIVE");
        start.gameObject.AddComponent<PyxSelectButton>().selectedButton = startButton.gameObject;
        var board = start.gameObject.AddComponent<LeaderboardButton>();
        var trophy = ScreenKit.Button("Leaderboard", start, null, UIIcon.Trophy, new Vector2(84f, 84f), UiPalette.PanelLight,
            board, nameof(LeaderboardButton.ShowLeaderboard), UiPalette.Accent);
        UiFactory.PlaceAt((RectTransform)trophy.transform, new Vector2(1f, 0f), new Vector2(124f, 24f), new Vector2(84f, 84f));
        var quit = ScreenKit.Button("Quit", start, "QUIT", UIIcon.Close, new Vector2(150f, 64f), UiPalette.PanelLight);
        UiFactory.PlaceAt((RectTransform)quit.transform, new Vector2(0f, 1f), new Vector2(24f, 24f), new Vector2(150f, 64f));
        var version = UiFactory.CreateText("Version", start, "v" + BuildInfo.Version, 18, UiPalette.Text.WithAlpha(0.7f), TextAnchor.UpperRight);
        UiFactory.PlaceAt(version.rectTransform, new Vector2(1f, 1f), new Vector2(16f, 12f), new Vector2(200f, 24f));

        // Quitting asks once: Enter (or the button) quits, Cancel stays. Cancel on the start page asks too.
        var quitDialog = QuitDialog.Build(root);
        quit.onClick.AddListener(quitDialog.Open);
        BackOnCancel.On(start.gameObject, 0, onBack: quitDialog.Open);

        var upgrade = ScreenKit.Button("Upgrade", root, "CARS", UIIcon.Car, new Vector2(220f, 84f), UiPalette.Police,
            controller, nameof(PyxGameController.OpenShop));
        UiFactory.PlaceAt((RectTransform)upgrade.transform, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(220f, 84f));
        var settingsButton = ScreenKit.Button("Settings", root, null, UIIcon.Gear, new Vector2(84f, 84f), UiPalette.PanelLight);
        UiFactory.PlaceAt((RectTransform)settingsButton.transform, new Vector2(1f, 0f), new Vector2(24f, 24f), new Vector2(84f, 84f));

        // The shop page: its title, the way back, and a drive button with the chosen car.
        var shop = UiFactory.Stretch(UiFactory.CreateRect("Shop", root));
        var shopTitle = UiFactory.CreateText("Title", shop, "CAR SHOP", 64, UiPalette.Accent);
        ScreenKit.At(shopTitle, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(600f, 80f));
        // The way back is Cancel's too (Escape, Backspace); the keyboard focus stays on the page's action.
        var back = UiFactory.Unfocusable(ScreenKit.Button("Back", shop, "BACK", UIIcon.ArrowLeft, new Vector2(220f, 84f), UiPalette.PanelLight,
            controller, nameof(PyxGameController.OpenMenu)));
        UiFactory.PlaceAt((RectTransform)back.transform, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(220f, 84f));
        BackOnCancel.On(shop.gameObject, 1, back);
        var drive = ScreenKit.Button("Drive", shop, "DRIVE", UIIcon.Play, new Vector2(300f, 96f), UiPalette.Accent,
            controller, nameof(PyxGameController.PlayChosenCar), Color.FromHex(0x1A1A1A));
        ScreenKit.At(drive, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(300f, 96f));
        shop.gameObject.AddComponent<PyxSelectButton>().selectedButton = drive.gameObject;

        // The money balance in the top-right corner of the shop page.
        var money = UiFactory.CreateImage("Money", root, UiPalette.Panel, UIShape.RoundedRectangle, 16f);
        UiFactory.PlaceAt(money.rectTransform, new Vector2(1f, 1f), new Vector2(24f, 24f), new Vector2(250f, 64f));
        money.raycastTarget = false;
        var coin = UiFactory.CreateIcon("Coin", money.transform, UIIcon.Coin, UiPalette.Accent, 40f);
        UiFactory.Place(coin.rectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(40f, 40f));
        var moneyText = UiFactory.CreateText("Text", money.transform, "", 30, UiPalette.Money, TextAnchor.MiddleRight);
        UiFactory.Stretch(moneyText.rectTransform, 60f, 0f, 16f, 0f);
        money.gameObject.AddComponent<MoneyReadout>().m_Text = moneyText;

        var settings = SettingsPage.Build(root);
        var pages = canvas.gameObject.AddComponent<MenuPage>();
        pages.page = settings.Root;
        settingsButton.onClick.AddPersistentListener(pages, nameof(MenuPage.Open));
        settings.Back.onClick.AddPersistentListener(pages, nameof(MenuPage.Close));
        BackOnCancel.On(settings.Root, 1, settings.Back);
        // The question to quit lies over every page of the menu.
        quitDialog.transform.SetAsLastSibling();

        return new MainMenuScreen
        {
            Canvas = root,
            Start = start.gameObject,
            StartButton = startButton,
            Upgrade = upgrade.gameObject,
            Settings = settingsButton.gameObject,
            Quit = quitDialog,
            Shop = shop.gameObject,
            Money = money.gameObject,
            SettingsPage = settings,
        };
    }
}
