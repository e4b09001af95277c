/*
 * Checks browsing in the car shop: the index and its buttons, the turning display copy, the stat
 * bars and the money text. Each test builds a scene from a small list of TestCar entries, opens
 * the shop, then steps with ChangeItem or with the arrow keys and compares the shop's fields with
 * what the scene shows. Opening builds the display copy and computes the stat maxima, so checks on
 * either come after Open. The index browsed to, m_CurrentShopItem, is separate from the chosen
 * car, m_CurrentItem.
 */
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Shop;

public sealed class ShopBrowsingTests
{
    /// <summary>
    /// Locked: 1 means the car is owned from the start, despite the name; the other two keep the
    /// default and would have to be bought.
    /// </summary>
    static readonly TestCar[] Three = { new("Alpha", Locked: 1), new("Bravo"), new("Charlie") };

    [Fact]
    public void Browsing_past_either_end_leaves_index_display_and_store_alone_and_the_buttons_follow_the_ends()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, Three);
        scene.Open();
        engine.Frames(1);
        var shop = scene.Shop;
        Assert.Equal((0, false, true), (shop.m_CurrentShopItem, scene.Prev.gameObject.activeSelf, scene.Next.gameObject.activeSelf));

        // A marker in the store shows that a step past the end does not write it.
        var first = scene.Copy;
        // 9 is no index of a three-car list, so a write by the shop would replace it with 0, 1 or
        // 2 and show up.
        PlayerPrefs.SetInt("CurrentShopCar", 9);
        shop.ChangeItem(-1);
        Assert.Equal(0, shop.m_CurrentShopItem);
        // The same object, not just an equal one: a refused step does not rebuild the copy.
        Assert.Same(first, scene.Copy);
        Assert.Equal(9, PlayerPrefs.GetInt("CurrentShopCar", -1));

        shop.ChangeItem(1);
        Assert.Equal((1, true, true), (shop.m_CurrentShopItem, scene.Prev.gameObject.activeSelf, scene.Next.gameObject.activeSelf));
        shop.ChangeItem(1);
        Assert.Equal((2, true, false), (shop.m_CurrentShopItem, scene.Prev.gameObject.activeSelf, scene.Next.gameObject.activeSelf));
        var last = scene.Copy;
        // The marker is set again, since the valid steps in between may have overwritten it.
        PlayerPrefs.SetInt("CurrentShopCar", 9);
        shop.ChangeItem(1);
        Assert.Equal(2, shop.m_CurrentShopItem);
        Assert.Same(last, scene.Copy);
        Assert.Equal(9, PlayerPrefs.GetInt("CurrentShopCar", -1));
        engine.Frames(1);
        Assert.Equal("Charlie(Clone)", scene.Copy.name);
    }

    [Fact]
    public void The_axis_browses_one_step_per_push_even_onto_hidden_buttons()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, Three);
        scene.Open();
        engine.Frames(1);
        engine.Input.Hold(KeyCode.RightArrow);
        engine.Frames(10);
        // Ten frames with the key held count as one push, so the index goes from 0 to 1 and stays
        // there.
        Assert.Equal(1, scene.Shop.m_CurrentShopItem);
        engine.Input.Release(KeyCode.RightArrow);
        // A frame with the key up has to pass before the next press counts as a new push.
        engine.Frames(1);
        engine.Input.Hold(KeyCode.RightArrow);
        engine.Frames(1);
        engine.Input.Release(KeyCode.RightArrow);
        engine.Frames(1);
        engine.Input.Hold(KeyCode.RightArrow);
        engine.Frames(1);
        // The next button is hidden at the last entry; its handler still runs and the step is ignored.
        Assert.Equal(2, scene.Shop.m_CurrentShopItem);
        engine.Input.Release(KeyCode.RightArrow);
        engine.Frames(1);
        engine.Input.Hold(KeyCode.LeftArrow);
        engine.Frames(5);
        Assert.Equal(1, scene.Shop.m_CurrentShopItem);
    }

    [Fact]
    public void The_display_copy_stands_below_the_city_switched_off_and_keeps_its_yaw_across_browsing_and_reopening()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, Three);
        scene.Open();
        Assert.True(scene.ShopCamera.activeSelf);
        var copy = scene.Copy;
        Assert.Equal(new System.Numerics.Vector3(0f, -500f, 0f), copy.position);
        // A kinematic body is not moved by gravity, so the copy keeps its place with no ground
        // under it.
        Assert.True(copy.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(copy.GetComponent<PyxCar>()!.enabled);
        Assert.False(copy.GetComponent<PyxPlaySound>()!.enabled);

        engine.Run(0.5);
        float yaw = copy.eulerAngles.Y;
        // Half a second gives about 50 degrees, or 100 a second; the range allows for whole
        // frames.
        Assert.InRange(yaw, 45f, 55f);
        scene.Shop.ChangeItem(1);
        // No frame runs after the step, so the new copy must be given the old one's yaw when it is
        // built.
        Assert.Equal(yaw, scene.Copy.eulerAngles.Y, 3);

        engine.Frames(1);
        yaw = scene.Copy.eulerAngles.Y;
        scene.Close();
        Assert.False(scene.ShopCamera.activeSelf);
        engine.Frames(1);
        // The copy is gone after closing, so the yaw and the index checked on reopening cannot
        // come from it.
        Assert.Null(scene.Shop.currentIcon);
        Assert.Null(GameObject.Find("Bravo(Clone)"));
        scene.Open();
        Assert.Equal("Bravo(Clone)", scene.Copy.name);
        Assert.Equal(yaw, scene.Copy.eulerAngles.Y, 3);
    }

    /// <summary>
    /// The share is (speed - 7) / (fastest - 7). A speed of 5 against 15 gives -2 / 8 = -0.25: the
    /// bar stops at 0 while the text shows -25. For 12 against 15 it is 5 / 8 = 0.625, and 62.5
    /// rounds down to the even 62; for 134 against 207 it is 127 / 200 = 0.635, and 63.5 rounds up
    /// to the even 64.
    /// </summary>
    [Theory]
    // Speed bar and text of the first car against a catalogue whose fastest car has the second speed (offset -7).
    [InlineData(15f, 15f, 1f, "100")]
    [InlineData(7f, 15f, 0f, "0")]
    [InlineData(5f, 15f, 0f, "-25")]
    [InlineData(6.996f, 15f, 0f, "0")]      // just below the offset: rounds to nothing, shown without a sign
    // Every car at the offset: no range to compare on; the car with the best value shows full.
    [InlineData(7f, 7f, 1f, "100")]
    [InlineData(12f, 15f, 0.625f, "62")]
    [InlineData(134f, 207f, 0.635f, "64")]
    public void The_speed_bar_and_text_compare_the_car_with_the_fastest_and_round_halves_to_even(float speed, float fastest, float fill, string text)
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, new TestCar("Slow", Speed: speed, Locked: 1), new TestCar("Fast", Speed: fastest));
        scene.Open();
        // The maximum is kept as the raw speed; the offset only enters when the share is worked
        // out.
        Assert.Equal(fastest, scene.Shop.m_SpeedMax);
        Assert.Equal(fill, scene.Bar("Speed").fillAmount, 4);
        Assert.Equal(text, scene.StatText("Speed"));
    }

    [Fact]
    public void Each_stat_has_its_own_offset_and_maxima_are_computed_once()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine,
            new TestCar("A", Speed: 27f, Turn: 3f, Health: 100f, Damage: 1f, Locked: 1),
            new TestCar("B", Speed: 47f, Turn: 5f, Health: 300f, Damage: 5f));
        scene.Open();
        // (v + k) / (M + k) with k = -7, -1, +700, +3.
        Assert.Equal(20f / 40f, scene.Bar("Speed").fillAmount, 5);
        Assert.Equal(2f / 4f, scene.Bar("RotateSpeed").fillAmount, 5);
        Assert.Equal(800f / 1000f, scene.Bar("Health").fillAmount, 5);
        Assert.Equal(4f / 8f, scene.Bar("Damage").fillAmount, 5);
        Assert.Equal(new[] { "50", "50", "80", "50" }, System.Array.ConvertAll(ShopTestScene.Stats, scene.StatText));

        // A maximum set once stays: the catalogue is not scanned again at the next opening.
        scene.Close();
        // Raises B from 47 to 87 on its template, so a second scan would give 87 instead of 47.
        scene.Shop.items[1].itemIcon!.GetComponent<PyxCar>()!.m_PlayerMaxForwardSpeed = 87f;
        scene.Open();
        Assert.Equal(47f, scene.Shop.m_SpeedMax);
    }

    /// <summary>
    /// The text carries seven significant digits: 12345678 becomes 1234568 followed by a zero,
    /// while smaller amounts such as 1500 are exact. A minus stands after the currency sign, before
    /// the digits.
    /// </summary>
    [Theory]
    [InlineData(100000, "$ 100 000")]
    [InlineData(12345678, "$ 12 345 680")]
    [InlineData(0, "$ 0")]
    [InlineData(1500, "$ 1 500")]
    [InlineData(-2500, "$ -2 500")]
    public void Money_shows_the_sign_and_blank_separated_thousands_with_single_precision(int amount, string shown)
        => Assert.Equal(shown, PyxShop.FormatMoney("$", amount));

    [Fact]
    public void An_empty_catalogue_builds_no_display_copy_and_a_stored_index_outside_it_opens_on_the_chosen_car()
    {
        using var engine = new GameTestEngine();
        var empty = ShopTestScene.Ready(engine);
        empty.Open();
        // Pushing the axis with nothing to browse must not throw; the exception count at the end
        // covers this scene too.
        engine.Input.Hold(KeyCode.RightArrow);
        engine.Frames(3);
        Assert.Null(empty.Shop.currentIcon);
        Assert.Equal("$ 100 000", empty.Money.text);
        empty.Close();

        PlayerPrefs.SetInt("CurrentShopCar", 7);
        var scene = ShopTestScene.Ready(engine, Three);
        // The key is still held from the empty shop and is let go first, so that it cannot browse
        // the new one.
        engine.Input.Release(KeyCode.RightArrow);
        scene.Open();
        Assert.Equal(scene.Shop.m_CurrentItem, scene.Shop.m_CurrentShopItem);
        Assert.NotNull(scene.Shop.currentIcon);
        scene.Shop.ChangeItem(1);
        // One step leads to Bravo at index 1, so the shop had opened on index 0 and not on the
        // stored 7.
        Assert.Equal("Bravo(Clone)", scene.Copy.name);
        Assert.Equal(0, engine.Context.ExceptionCount);
    }
}
