using System.Collections.Generic;
using Larkmoor.Platform;
using Larkmoor.Types;

namespace Larkmoor.Game.Tests.Shop;

/// <summary>One catalogue entry of a test shop: the car's stats, its initial lock state and its price.</summary>
public sealed record TestCar(string Name, float Speed = 20f, float Turn = 2f, float Health = 10f, float Damage = 1f, int Locked = 0, int Price = 1000);

/// <summary>
/// A shop panel (closed, as the controller leaves it) with its stat bars and texts, browse and buy buttons, money and
/// price texts, a shop camera, and a game controller that knows the shop. The car templates sit under an inactive
/// holder, each with a body, a car component, a click sound and a two-slot chassis renderer.
/// </summary>
public sealed class ShopTestScene
{
    public static readonly string[] Stats = { "Speed", "RotateSpeed", "Health", "Damage" };

    public PyxShop Shop { get; }
    public PyxGameController Controller { get; }
    public Button Next { get; }
    public Button Prev { get; }
    public Button Buy { get; }
    public Text Money { get; }
    public Text Price { get; }
    public GameObject ShopCamera { get; }
    public Material Disabled { get; } = new("Disabled", new Color(0.2f, 0.2f, 0.2f, 0.6f));
    public Material Paint { get; } = new("Paint", Color.red);
    public List<PyxCar> Templates { get; } = new();

    public ShopTestScene(params TestCar[] cars)
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var items = new List<ShopItem>();
        foreach (var c in cars)
        {
            var car = new GameObject(c.Name);
            car.transform.SetParent(holder.transform, false);
            car.AddComponent<Rigidbody>();
            var pyx = car.AddComponent<PyxCar>();
            pyx.m_PlayerMaxForwardSpeed = c.Speed;
            pyx.m_RotateSpeed = c.Turn;
            pyx.health = c.Health;
            pyx.m_Damage = c.Damage;
            car.AddComponent<PyxPlaySound>();
            var body = new GameObject("Body");
            var chassis = new GameObject("Chasis");
            var bas = new GameObject("Base");
            bas.transform.SetParent(car.transform, false);
            chassis.transform.SetParent(bas.transform, false);
            body.transform.SetParent(chassis.transform, false);
            body.AddComponent<MeshRenderer>().sharedMaterials = new[] { Paint, Paint };
            Templates.Add(pyx);
            items.Add(new ShopItem { itemIcon = car.transform, lockState = c.Locked, price = c.Price });
        }

        var panel = GameObject.CreateUI("Shop");
        panel.SetActive(false);
        foreach (var stat in Stats)
        {
            var row = GameObject.CreateUI(stat, Child(panel.transform, "Base/Stats"));
            GameObject.CreateUI("Full", row.transform).AddComponent<Image>();
            GameObject.CreateUI("Text", row.transform).AddComponent<Text>();
        }
        Next = GameObject.CreateUI("Next", panel.transform).AddComponent<Button>();
        Prev = GameObject.CreateUI("Prev", panel.transform).AddComponent<Button>();
        Buy = GameObject.CreateUI("Buy", panel.transform).AddComponent<Button>();
        Money = GameObject.CreateUI("Money", panel.transform).AddComponent<Text>();
        Price = GameObject.CreateUI("Price", panel.transform).AddComponent<Text>();
        ShopCamera = new GameObject("ShopCamera");
        ShopCamera.AddComponent<Camera>();
        ShopCamera.SetActive(false);

        Shop = panel.AddComponent<PyxShop>();
        Shop.items = items.ToArray();
        Shop.moneyText = Money.transform;
        Shop.priceText = Price;
        Shop.m_ButtonNextItem = Next;
        Shop.m_ButtonPrevItem = Prev;
        Shop.m_ButtonBuyItem = Buy;
        Shop.shopCamera = ShopCamera;
        Shop.m_DisabledCarMaterial = Disabled;

        // The controller reads the shop's stored choice when it is created, so the shop is set before it wakes.
        var controllerObject = new GameObject("Controller");
        controllerObject.SetActive(false);
        Controller = controllerObject.AddComponent<PyxGameController>();
        Controller.m_PyxShop = Shop;
        controllerObject.SetActive(true);
    }

    /// <summary>The stats row at "Base/Stats/..." is found or made.</summary>
    static Transform Child(Transform parent, string path)
    {
        var found = parent.Find(path);
        if (found != null) return found!;
        int slash = path.LastIndexOf('/');
        var under = slash < 0 ? parent : Child(parent, path[..slash]);
        return GameObject.CreateUI(path[(slash + 1)..], under).transform;
    }

    /// <summary>Builds the scene and runs its first frame, in which the controller sets up the menu and closes the shop.</summary>
    public static ShopTestScene Ready(GameTestEngine engine, params TestCar[] cars)
    {
        var scene = new ShopTestScene(cars);
        engine.Frames(1);
        return scene;
    }

    public void Open() => Shop.gameObject.SetActive(true);

    public void Close() => Shop.gameObject.SetActive(false);

    public Image Bar(string stat) => Shop.transform.Find("Base/Stats/" + stat + "/Full")!.GetComponent<Image>()!;

    public string StatText(string stat) => Shop.transform.Find("Base/Stats/" + stat + "/Text")!.GetComponent<Text>()!.text;

    public Transform Copy => Shop.currentIcon!;

    /// <summary>The materials of the display copy's chassis renderer.</summary>
    public Material[] CopyMaterials => Copy.Find("Base/Chasis/Body")!.GetComponent<MeshRenderer>()!.sharedMaterials;
}
