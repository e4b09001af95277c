using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;
using Larkmoor.Types;

namespace Larkmoor.Content.Shop;

/// <summary>
/// The car shop: a canvas carrying <see cref="PyxShop"/> with the car window (where the shop camera draws the display
/// copy turning on its stand, 500 units below the city), the browse arrows, the car's name, the stat bars and texts
/// under "Base/Stats/...", and the buy and drive buttons. Built closed; the menu opens it.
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
    public Button Buy { get; private init; } = null!;
    /// <summary>Starts a run with the browsed car when it is owned (and buys it when it is not and the money is there).</summary>
    public Button Drive { get; private init; } = null!;
    public Material LockedMaterial { get; private init; } = null!;

    static readonly (string path, string label)[] s_Stats =
    [
        ("Speed", "SPEED"), ("RotateSpeed", "TURNING"), ("Health", "HEALTH"), ("Damage", "DAMAGE"),
    ];

    const float kRow = 74f;
    static readonly Vector2 kActionButton = new(320f, 96f);

    /// <param name="items">The catalogue (see <see cref="ShopCatalog.Items"/>).</param>
    /// <param name="moneyText">The object whose text shows the money, or null for the panel's own.</param>
    /// <param name="clickSound">The buttons' click.</param>
    /// <param name="layouts">Collects the panel's portrait and landscape layouts.</param>
    public static ShopPanel Build(ShopItem[] items, Transform? moneyText, AudioClip? clickSound, OrientationLayouts layouts, Vector2 referenceResolution)
    {
        var canvas = UiFactory.CreateCanvas("ShopCanvas", 12, null, referenceResolution);
        var root = canvas.gameObject;
        root.SetActive(false);

        // The car window: transparent, the shop camera fills it. Its arrows and the car's name travel with it.
        var window = UiFactory.CreateRect("Window", root.transform);
        layouts.Add(window, Placement.Stretch(24f, 110f, 520f, 200f), Placement.Stretch(24f, 600f, 24f, 200f));
        var name = UiFactory.CreateText("Name", window, "", 40, UiPalette.Text, TextAnchor.UpperCenter);
        UiFactory.Place(name.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(460f, 56f));
        var prev = Arrow("Prev", window, UIIcon.ArrowLeft, 0f, clickSound);
        var next = Arrow("Next", window, UIIcon.ArrowRight, 1f, clickSound);

        // The stats: one row per stat with its label, a bar ("Full") and the percentage ("Text").
        var statsPanel = UiFactory.CreateImage("Base", root.transform, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        layouts.Add(statsPanel.rectTransform,
            Placement.At(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 140f), new Vector2(472f, 360f)),
            Placement.At(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(672f, 360f)));
        var stats = UiFactory.Stretch(UiFactory.CreateRect("Stats", statsPanel.transform), 24f, 24f, 24f, 24f);
        for (int i = 0; i < s_Stats.Length; i++) StatRow(stats, s_Stats[i].path, s_Stats[i].label, i);

        // Buy (with the price on it) and drive share a place: buy shows only while the browsed car is locked.
        var drive = UiFactory.CreateButton("Drive", root.transform, "DRIVE", UIIcon.Play, kActionButton, UiPalette.Accent, Color.FromHex(0x1A1A1A));
        var buy = UiFactory.CreateButton("Buy", root.transform, "$ 0", UIIcon.Coin, kActionButton, UiPalette.Money, Color.FromHex(0x10240F));
        foreach (var b in new[] { drive, buy })
        {
            layouts.Add((RectTransform)b.transform, Placement.Corner(new Vector2(1f, 0f), new Vector2(24f, 24f), kActionButton));
            AddClick(b.gameObject, clickSound);
        }
        var price = buy.transform.Find("Text")!.GetComponent<Text>()!;

        Transform money = moneyText != null ? moneyText : OwnMoney(root.transform, layouts);
        var locked = new Material("LockedCar", new Color(0.1f, 0.11f, 0.14f, 0.72f)) { transparent = true };
        var camera = StandCamera(window);

        var shop = root.AddComponent<PyxShop>();
        shop.items = items;
        shop.moneyText = money;
        shop.priceText = price;
        shop.m_ButtonNextItem = next;
        shop.m_ButtonPrevItem = prev;
        shop.m_ButtonBuyItem = buy;
        shop.shopCamera = camera.gameObject;
        shop.m_ItemIconPosition = StandPosition;
        shop.m_ItemSpinSpeed = 40f;
        shop.m_DisabledCarMaterial = locked;
        drive.onClick.AddPersistentListener(shop, nameof(PyxShop.SelectItem));
        root.AddComponent<ShopCarName>().m_Text = name;

        return new ShopPanel
        {
            Shop = shop,
            Camera = camera,
            Window = window,
            Next = next,
            Prev = prev,
            Buy = buy,
            Drive = drive,
            LockedMaterial = locked,
        };
    }

    static Button Arrow(string name, Transform window, UIIcon icon, float side, AudioClip? click)
    {
        var size = new Vector2(84f, 84f);
        var b = UiFactory.CreateButton(name, window, null, icon, size, UiPalette.PanelLight);
        UiFactory.Place((RectTransform)b.transform, new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(side > 0.5f ? -12f : 12f, 0f), size);
        AddClick(b.gameObject, click);
        return b;
    }

    static void StatRow(Transform stats, string path, string label, int index)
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

    static void AddClick(GameObject button, AudioClip? click)
    {
        if (click == null) return;
        var sound = button.AddComponent<PyxPlaySound>();
        sound.m_AudioClip = click;
        sound.playOnStart = false;
        sound.playOnClick = true;
    }

    /// <summary>Names of the stat rows under "Base/Stats".</summary>
    public static IEnumerable<string> StatPaths
    {
        get
        {
            foreach (var (path, _) in s_Stats) yield return path;
        }
    }
}
