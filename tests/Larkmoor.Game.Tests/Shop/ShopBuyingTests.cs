/*
 * Checks buying and choosing cars, what is kept in the preferences, and the start screen's preview
 * of the chosen car. SelectItem has two outcomes for the car on display: a locked one is bought if
 * the money suffices, an owned one starts a run and closes the shop. A purchase touches the item's
 * lockState, the money, the chosen index and the controller's playerObjectPrefab, so the tests
 * compare these with the stored values. Money is stored before the shop opens, or the default of
 * 100 000 applies.
 */
using System;
using System.IO;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Shop;

public sealed class ShopBuyingTests
{
    /// <summary>
    /// The Starter is owned from the beginning; the Racer is locked and costs 1500, the limit that
    /// the money in the tests is set around.
    /// </summary>
    static readonly TestCar[] Catalogue = { new("Starter", Speed: 20f, Locked: 1), new("Racer", Speed: 40f, Price: 1500) };

    [Fact]
    public void A_fresh_install_shows_the_shop_default_money_and_a_locked_car_in_the_disabled_material_with_its_price()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, Catalogue);
        scene.Open();
        Assert.Equal("$ 100 000", scene.Money.text);
        Assert.False(scene.Buy.gameObject.activeSelf);
        Assert.Equal(new[] { scene.Paint, scene.Paint }, scene.CopyMaterials);

        scene.Shop.ChangeItem(1);
        Assert.True(scene.Buy.gameObject.activeSelf);
        Assert.Equal(new[] { scene.Disabled, scene.Disabled }, scene.CopyMaterials);
        Assert.Equal("$ 1 500", scene.Price.text);
        // Browsing to a locked car does not choose it.
        Assert.Equal(0, scene.Shop.m_CurrentItem);
        // The fallback of -1 tells a stored 0 from a missing key, so the choice of the first car
        // has really been written.
        Assert.Equal(0, PlayerPrefs.GetInt("CurrentCar", -1));
        Assert.Same(scene.Templates[0], scene.Controller.playerObjectPrefab);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_chooses_the_car_at_once_one_frame_after_the_press()
    {
        using var engine = new GameTestEngine();
        PlayerPrefs.SetInt("Money", 1500);
        var scene = ShopTestScene.Ready(engine, Catalogue);
        scene.Open();
        engine.Frames(1);
        scene.Next.onClick.Invoke();
        scene.Buy.onClick.Invoke();
        // Pressing the button only asks for the purchase; it is carried out in the next frame, so
        // nothing may have changed yet.
        Assert.NotEqual(1, scene.Shop.items[1].lockState);
        engine.Frames(1);

        Assert.Equal(1, scene.Shop.items[1].lockState);
        // Ownership is stored under the display copy's name, including "(Clone)". Renaming a car
        // would therefore lose the purchases players have stored.
        Assert.Equal(1, PlayerPrefs.GetInt("Racer(Clone)", 0));
        // 1500 - 1500 = 0: a price equal to the money is accepted, and the 0 is stored, since a
        // missing key would read as -1.
        Assert.Equal((0, 0, "$ 0"), (scene.Shop.m_MoneyLeft, PlayerPrefs.GetInt("Money", -1), scene.Money.text));
        Assert.False(scene.Buy.gameObject.activeSelf);
        Assert.Equal(new[] { scene.Paint, scene.Paint }, scene.CopyMaterials);
        Assert.Equal((1, 1), (scene.Shop.m_CurrentItem, PlayerPrefs.GetInt("CurrentCar", -1)));
        Assert.Same(scene.Templates[1], scene.Controller.playerObjectPrefab);
    }

    [Fact]
    public void Too_little_money_changes_nothing()
    {
        using var engine = new GameTestEngine();
        // One below the price, the largest amount that must still be refused.
        PlayerPrefs.SetInt("Money", 1499);
        var scene = ShopTestScene.Ready(engine, Catalogue);
        scene.Open();
        scene.Shop.ChangeItem(1);
        var copy = scene.Copy;
        scene.Shop.SelectItem();
        Assert.Equal((1499, 0), (scene.Shop.m_MoneyLeft, scene.Shop.items[1].lockState));
        // A refused purchase leaves no key at all, not even one holding 0.
        Assert.False(PlayerPrefs.HasKey("Racer(Clone)"));
        Assert.Same(copy, scene.Copy);
        Assert.True(scene.Buy.gameObject.activeSelf);
        Assert.Equal("$ 1 499", scene.Money.text);
    }

    [Fact]
    public void Picking_an_owned_car_starts_a_run_with_it_and_closes_the_shop()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, Catalogue);
        scene.Open();
        engine.Frames(1);
        var copy = scene.Copy;
        scene.Shop.SelectItem();
        Assert.True(scene.Controller.m_IsGameStarted);
        Assert.Equal("Starter(Clone)", scene.Controller.playerObject!.name);
        Assert.False(scene.Shop.gameObject.activeSelf);
        Assert.False(scene.ShopCamera.activeSelf);
        engine.Frames(1);
        // Uses the platform's own comparison, by which a destroyed object equals null; the
        // variable still holds a reference, so Assert.Null would fail.
        Assert.True(copy == null);
        Assert.True(engine.Logged("StartGame()"));
    }

    [Fact]
    public void A_purchase_and_the_chosen_car_survive_a_restart_of_the_program()
    {
        // A folder of its own, shared by the two sessions below: it is all that passes from the
        // first to the second.
        string prefs = Path.Combine(Path.GetTempPath(), "larkmoor-shoptest-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (Start(prefs))
            {
                PlayerPrefs.SetInt("Money", 2000);
                var scene = new ShopTestScene(Catalogue);
                EngineContext.Current!.Loop.RunFrames(1);
                scene.Open();
                scene.Shop.ChangeItem(1);
                scene.Shop.SelectItem();
                EngineContext.Current!.Loop.RunFrames(1);
            }
            // The first context has been disposed by now, which matters because only one may run
            // at a time.
            using (Start(prefs))
            {
                var scene = new ShopTestScene(Catalogue);
                // The controller took the stored choice when it was created, before the shop was ever opened.
                Assert.Equal(1, scene.Shop.m_CurrentItem);
                Assert.Same(scene.Templates[1], scene.Controller.playerObjectPrefab);
                EngineContext.Current!.Loop.RunFrames(1);
                scene.Open();
                Assert.Equal((1, 1), (scene.Shop.m_CurrentShopItem, scene.Shop.items[1].lockState));
                // 2000 - 1500 = 500, so the money left was kept along with the car.
                Assert.Equal("$ 500", scene.Money.text);
                Assert.False(scene.Buy.gameObject.activeSelf);
            }
        }
        finally
        {
            // Runs after both contexts are disposed, even when a check fails; the test for
            // existence covers a start that failed before making the folder.
            if (Directory.Exists(prefs)) Directory.Delete(prefs, recursive: true);
        }
    }

    static EngineContext Start(string prefs)
        => EngineContext.Create(new EngineOptions { PrefsDirectory = prefs, LogToStdout = false, Screen = new FixedScreen(1280, 720) });

    [Fact]
    public void The_start_screen_preview_shows_the_chosen_car_turning_and_follows_a_new_choice()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, Catalogue);
        var holder = new GameObject("StartScreen");
        holder.transform.position = new System.Numerics.Vector3(10f, 0f, 0f);
        var icon = holder.AddComponent<RotateIcon>();
        // The shop must be set before the first frame, in which the preview is built from its
        // chosen car.
        icon.m_PyxShop = scene.Shop;
        icon.m_ItemSpinSpeed = 90f;
        icon.m_IconLocalPosition = new System.Numerics.Vector3(0f, 1f, 2f);
        engine.Frames(1);

        var preview = icon.m_StartGameCarIcon!;
        Assert.Equal("Starter(Clone)", preview.name);
        Assert.Same(holder.transform, preview.parent);
        // The position is relative to the holder at (10, 0, 0), so the preview stands at (10, 1,
        // 2) in the world.
        Assert.Equal(new System.Numerics.Vector3(0f, 1f, 2f), preview.localPosition);
        Assert.False(preview.GetComponent<PyxCar>()!.enabled);
        Assert.False(preview.GetComponent<PyxPlaySound>()!.enabled);
        engine.Run(1.0);
        // 90 degrees a second for one second, with 5 degrees either way for whole frames.
        Assert.InRange(preview.eulerAngles.Y, 85f, 95f);

        // Only the field is changed and no shop method is called, so the preview has to compare
        // the index itself during its frame.
        scene.Shop.m_CurrentItem = 1;
        engine.Frames(1);
        Assert.Equal("Racer(Clone)", icon.m_StartGameCarIcon!.name);
        Assert.Equal(1, icon.m_CurrentItem);
        engine.Frames(1);
        // The variable still refers to the first preview, which is gone one frame after its
        // replacement appeared.
        Assert.True(preview == null);
    }
}
