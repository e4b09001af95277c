using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.Screens;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Shop;

/// <summary>
/// The shop in the game scene: its panel with the catalogue of the player's cars, wired to the main menu (the cars
/// button opens it, back closes it, its action button drives or buys; start drives the chosen car through it), the
/// game's earning rates, and the start screen's preview of the chosen car, turning where the next run will begin.
/// </summary>
public static class ShopScene
{
    /// <param name="playerCars">The player's car templates in shop order (the first is the starter).</param>
    /// <param name="rigHolder">The camera rig's holder: the player's car is made at its pose, the preview stands just ahead.</param>
    public static ShopPanel Build(PyxGameController controller, MainMenuScreen menu, IReadOnlyList<PyxCar> playerCars, Transform rigHolder,
        AudioClip? clickSound, OrientationLayouts layouts)
    {
        // The money is shown in the menu's money box, in the shop's own format.
        var moneyBox = menu.Money;
        var readout = moneyBox.GetComponent<MoneyReadout>();
        if (readout != null) readout.enabled = false;
        var panel = ShopPanel.Build(ShopCatalog.Items(playerCars), moneyBox.transform.Find("Text"), clickSound, layouts, ScreenKit.Reference);
        var shop = panel.Shop;
        controller.m_PyxShop = shop;
        controller.playerObjectPrefab = playerCars[0];

        // The cars button opens the shop; back (or Cancel) closes it. Start drives the chosen car through the shop.
        menu.Upgrade.GetComponent<Button>()!.onClick.AddPersistentListener(shop.gameObject, "SetActive", true);
        var shopPage = menu.Shop.transform;
        shopPage.Find("Back")!.GetComponent<Button>()!.onClick.AddPersistentListener(shop.gameObject, "SetActive", false);
        // The shop's action button takes the place of the page's own drive button, and the focus.
        var pageDrive = shopPage.Find("Drive");
        if (pageDrive != null) pageDrive.gameObject.SetActive(false);
        var select = shopPage.GetComponent<PyxSelectButton>();
        if (select != null) select.enabled = false;
        shop.gameObject.AddComponent<PyxSelectButton>().selectedButton = panel.Action.gameObject;
        Progression.Apply(controller);

        // The chosen car turning on the start screen, at the spot where the run will start.
        var previewHolder = new GameObject("StartPreview");
        previewHolder.transform.SetParent(rigHolder, false);
        var preview = previewHolder.AddComponent<RotateIcon>();
        preview.m_PyxShop = shop;
        preview.m_ItemSpinSpeed = 30f;
        // A few metres ahead of the start, so the car stands in the middle of the view, above the start button.
        preview.m_IconLocalPosition = new Vector3(0f, 0f, 4f);
        menu.Start.AddComponent<ShowWhileActive>().m_Target = previewHolder;
        return panel;
    }
}
