using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;
using Larkmoor.Types;

namespace Larkmoor.Content.Shop;

/// <summary>
/// The car shop: a canvas carrying <see cref="PyxShop"/> with the car window (where the shop camera draws the display
/// copy turning on its stand, 500 units below the city), the browse arrows, the car's name and price, the stat bars
/// and texts under "Base/Stats/...", one action button that says what it does ("DRIVE", or "BUY" with the price), and
/// the question that confirms a purchase. Left and Right browse; the keyboard focus stays on the action button. Built
/// closed; the menu opens it.
/// </summary>
public sealed class ShopPanel
{
    /// <summary>Where display copies stand: below the city, out of every other camera's sight.</summary>
    public static readonly Vector3 StandPosition = new(0f, -500f, 0f);

    public PyxShop Shop { get; private init; } = null!;
    public Camera Camera { get; private init; } = null!;
    public RectTransform Window { get; private init; } = null!;
    public Button Next { get; private init; } = null!;
    public Button Prev { get; private init; } = null!;
    /// <summary>Confirms a purchase: the shop's buy button, inside the question.</summary>
    public Button Buy { get; private init; } = null!;
    /// <summary>Drives the browsed car when it is owned, asks to buy it when it is not (the panel's focus).</summary>
    public Button Action { get; private init; } = null!;
    public ModalDialog Confirmation { get; private init; } = null!;
    public Material LockedMaterial { get; private init; } = null!;

    static readonly (string path, string label, string tip)[] s_Stats =
    [
        ("Speed", "SPEED", "Top speed: bars compare with the best car"),
        ("RotateSpeed", "TURNING", "How sharply it turns"),
        ("Health", "HEALTH", "How many knocks it takes"),
        ("Damage", "DAMAGE", "How hard it hits other cars"),
    ];

    const float kRow = 74f;
    static readonly Vector2 kActionButton = new(380f, 96f);

    /// <param name="items">The catalogue (see <see cref="ShopCatalog.Items"/>).</param>
    /// <param name="moneyText">The object whose text shows the money, or null for the panel's own.</param>
    /// <param name="clickSound">The buttons' click.</param>
    /// <param name="layouts">Collects the panel's portrait and landscape layouts.</param>
    public static ShopPanel Build(ShopItem[] items, Transform? moneyText, AudioClip? clickSound, OrientationLayouts layouts, Vector2 referenceResolution)
    {
        var canvas = UiFactory.CreateCanvas("ShopCanvas", 12, null, referenceResolution);
        var root = canvas.gameObject;
        root.SetActive(false);

        // The car window: transparent, the shop camera fills it. Its arrows (for the mouse and touches; keys browse
        // with Left and Right), the car's name and, for a locked car, its price travel with it.
        var window = UiFactory.CreateRect("Window", root.transform);
        layouts.Add(window, Placement.Stretch(24f, 110f, 520f, 200f), Placement.Stretch(24f, 600f, 24f, 200f));
        var name = UiFactory.CreateText("Name", window, "", 40, UiPalette.Text, TextAnchor.UpperCenter);
        UiFactory.Place(name.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(460f, 56f));
        var priceTag = UiFactory.CreateRect("PriceTag", window);
        UiFactory.Place(priceTag, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(460f, 70f));
        var price = UiFactory.CreateText("Price", priceTag, "", 34, UiPalette.Money, TextAnchor.UpperCenter);
        UiFactory.Stretch(price.rectTransform, 0f, 30f, 0f, 0f);
        var shortfall = UiFactory.CreateText("Shortfall", priceTag, "", 22, UiPalette.Text.WithAlpha(0.85f), TextAnchor.UpperCenter);
        UiFactory.Stretch(shortfall.rectTransform, 0f, 0f, 0f, 40f);
        var prev = Arrow("Prev", window, UIIcon.ArrowLeft, 0f, clickSound);
        var next = Arrow("Next", window, UIIcon.ArrowRight, 1f, clickSound);

        // The stats: one row per stat with its label, a bar ("Full") and the percentage ("Text").
        var statsPanel = UiFactory.CreateImage("Base", root.transform, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        layouts.Add(statsPanel.rectTransform,
            Placement.At(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 140f), new Vector2(472f, 360f)),
            Placement.At(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(672f, 360f)));
        var stats = UiFactory.Stretch(UiFactory.CreateRect("Stats", statsPanel.transform), 24f, 24f, 24f, 24f);
        for (int i = 0; i < s_Stats.Length; i++) StatTips.Add(StatRow(stats, s_Stats[i].path, s_Stats[i].label, i), s_Stats[i].tip);

        // One action button: its arrows never take the focus from it.
        var action = UiFactory.CreateButton("Action", root.transform, "DRIVE", UIIcon.Play, kActionButton, UiPalette.Accent, Color.FromHex(0x1A1A1A), 36);
        action.navigation = new Navigation { mode = Navigation.Mode.Explicit };
        layouts.Add((RectTransform)action.transform, Placement.Corner(new Vector2(1f, 0f), new Vector2(24f, 24f), kActionButton));
        UiFactory.AddClick(action.gameObject, clickSound);

        var confirmation = ModalDialog.Build(root.transform, "BuyDialog", "BUY THIS CAR?", "BUY", UIIcon.Coin, UiPalette.Money,
            "ENTER BUYS  ·  ESC CANCELS", "CLICK BUY OR CANCEL", clickSound);
        var buy = confirmation.m_Confirm!;

        Transform money = moneyText != null ? moneyText : OwnMoney(root.transform, layouts);
        // A car not owned yet is a solid grey silhouette, whatever its paint: the body's own colours are darkened almost
        // away and an even grey glow laid over them; nothing of its inside shows through.
        var locked = new Material("LockedCar", new Color(0.12f, 0.12f, 0.12f)) { emissionColor = new Color(0.17f, 0.18f, 0.2f) };
        var camera = StandCamera(window);

        var shop = root.AddComponent<PyxShop>();
        shop.items = items;
        shop.moneyText = money;
        shop.priceText = price;
        shop.m_ButtonNextItem = next;
        shop.m_ButtonPrevItem = prev;
        shop.m_ButtonBuyItem = buy;
        shop.m_PurchaseConfirmation = confirmation.gameObject;
        shop.shopCamera = camera.gameObject;
        shop.m_ItemIconPosition = StandPosition;
        shop.m_ItemSpinSpeed = 40f;
        shop.m_DisabledCarMaterial = locked;
        root.AddComponent<ShopCarName>().m_Text = name;
        var act = action.gameObject.AddComponent<ShopActionButton>();
        act.m_Shop = shop;
        act.m_Button = action;
        act.m_Confirmation = confirmation;
        act.m_PriceTag = priceTag.gameObject;
        act.m_Shortfall = shortfall;

        return new ShopPanel
        {
            Shop = shop,
            Camera = camera,
            Window = window,
            Next = next,
            Prev = prev,
            Buy = buy,
            Action = action,
            Confirmation = confirmation,
            LockedMaterial = locked,
        };
    }

    static Button Arrow(string name, Transform window, UIIcon icon, float side, AudioClip? click)
    {
        var size = new Vector2(84f, 84f);
        var b = UiFactory.Unfocusable(UiFactory.CreateButton(name, window, null, icon, size, UiPalette.PanelLight));
        UiFactory.Place((RectTransform)b.transform, new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(side > 0.5f ? -12f : 12f, 0f), size);
        UiFactory.AddClick(b.gameObject, click);
        return b;
    }

    static RectTransform StatRow(Transform stats, string path, string label, int index)
    {
        var row = UiFactory.CreateRect(path, stats);
        row.anchorMin = new Vector2(0f, 1f);
        row.anchorMax = new Vector2(1f, 1f);
        row.pivot = new Vector2(0.5f, 1f);
        row.sizeDelta = new Vector2(0f, kRow - 12f);
        row.anchoredPosition = new Vector2(0f, -index * kRow - 8f);

        var caption = UiFactory.CreateText("Label", row, label, 28, UiPalette.Text, TextAnchor.MiddleLeft);
        caption.rectTransform.anchorMin = Vector2.Zero;
        caption.rectTransform.anchorMax = new Vector2(0f, 1f);
        caption.rectTransform.pivot = new Vector2(0f, 0.5f);
        caption.rectTransform.sizeDelta = new Vector2(150f, 0f);
        caption.rectTransform.anchoredPosition = Vector2.Zero;

        // The bar's back, then "Full" over it: the fill amount is the stat's fraction.
        var back = UiFactory.CreateImage("Back", row, UiPalette.PanelLight, UIShape.RoundedRectangle, 10f);
        UiFactory.Stretch(back.rectTransform, 160f, 14f, 92f, 14f);
        back.raycastTarget = false;
        var full = UiFactory.CreateImage("Full", row, UiPalette.Accent, UIShape.RoundedRectangle, 8f);
        UiFactory.Stretch(full.rectTransform, 164f, 18f, 96f, 18f);
        full.type = Image.Type.Filled;
        full.fillMethod = Image.FillMethod.Horizontal;
        full.raycastTarget = false;

        var percent = UiFactory.CreateText("Text", row, "0", 30, UiPalette.Accent, TextAnchor.MiddleRight);
        percent.rectTransform.anchorMin = new Vector2(1f, 0f);
        percent.rectTransform.anchorMax = Vector2.One;
        percent.rectTransform.pivot = new Vector2(1f, 0.5f);
        percent.rectTransform.sizeDelta = new Vector2(84f, 0f);
        percent.rectTransform.anchoredPosition = Vector2.Zero;
        percent.horizontalOverflow = HorizontalWrapMode.Overflow;
        return row;
    }

    static Transform OwnMoney(Transform root, OrientationLayouts layouts)
    {
        var box = UiFactory.CreateImage("Money", root, UiPalette.Panel, UIShape.RoundedRectangle, 16f);
        box.raycastTarget = false;
        layouts.Add(box.rectTransform, Placement.Corner(Vector2.One, new Vector2(24f, 24f), new Vector2(260f, 64f)));
        var text = UiFactory.CreateText("Text", box.transform, "", 30, UiPalette.Money, TextAnchor.MiddleRight);
        UiFactory.Stretch(text.rectTransform, 16f, 0f, 16f, 0f);
        return text.transform;
    }

    /// <summary>The shop camera (off until the shop opens) looking at the stand, and the stand itself.</summary>
    static Camera StandCamera(RectTransform window)
    {
        var stand = new GameObject("ShopStand");
        stand.transform.position = StandPosition + new Vector3(0f, -0.06f, 0f);
        stand.transform.localScale = new Vector3(7f, 0.1f, 7f);
        stand.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box("ShopStand", Color.white);
        stand.AddComponent<MeshRenderer>().sharedMaterial = new Material("ShopStand", Color.FromHex(0x3A4456));

        var go = new GameObject("ShopCamera");
        var eye = StandPosition + new Vector3(0f, 2.1f, -6.6f);
        go.transform.SetPositionAndRotation(eye, Quaternion.LookRotation(StandPosition + new Vector3(0f, 0.5f, 0f) - eye));
        var camera = go.AddComponent<Camera>();
        camera.depth = 5f;
        camera.fieldOfView = 36f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 40f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.FromHex(0x1C2330);
        var viewport = go.AddComponent<ShopCameraViewport>();
        viewport.m_Camera = camera;
        viewport.m_Window = window;
        go.SetActive(false);
        return camera;
    }

    /// <summary>Names of the stat rows under "Base/Stats".</summary>
    public static IEnumerable<string> StatPaths
    {
        get
        {
            foreach (var (path, _, _) in s_Stats) yield return path;
        }
    }
}
