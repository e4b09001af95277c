/*
 * Boots the built game without a player and drives its shop by button clicks and key taps. The
 * first test opens the shop in a landscape or portrait window, measures its parts with Box,
 * OnScreen and Apart through AssertLaidOut, swaps the window's sides and measures again. The
 * second plays, earns and buys in one EngineRun, then opens another on the same preferences folder
 * to see what was stored. The first run must be disposed before the second starts, so that nothing
 * but the folder links them.
 */
using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Shop;

/// <summary>The shop as the built game has it, in both orientations and turned while open.</summary>
public sealed class ShopSceneTests
{
    /// <summary>
    /// Corner 0 serves as the minimum and corner 2, diagonally opposite, as the maximum, which
    /// holds only while the rectangle is neither rotated nor mirrored.
    /// </summary>
    static (Vector2 min, Vector2 max) Box(Transform t)
    {
        var c = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// Half a pixel of slack on each side keeps rounding in the layout from failing a part that
    /// sits flush with the screen's edge.
    /// </summary>
    static bool OnScreen(Transform t)
    {
        var (min, max) = Box(t);
        return min.X >= -0.5f && min.Y >= -0.5f && max.X <= Screen.width + 0.5f && max.Y <= Screen.height + 0.5f;
    }

    /// <summary>
    /// Two boxes overlap only if they overlap on both axes. The comparisons are strict, so touching
    /// edges count as apart: a box ending at X 100 and one starting at X 100 pass.
    /// </summary>
    static bool Apart(Transform a, Transform b)
    {
        var (amin, amax) = Box(a);
        var (bmin, bmax) = Box(b);
        return !(amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y);
    }

    /// <summary>The shop's window, stats, action button, the page's title, back button and money box: on screen and apart.</summary>
    static void AssertLaidOut(PyxGameController c)
    {
        var shop = c.m_PyxShop!.transform;
        // Window must stay first, because the camera check below reads parts[0].
        var parts = new[]
        {
            shop.Find("Window")!, shop.Find("Base")!, shop.Find("Action")!,
            c.CameraIconShop!.transform.Find("Title")!, c.CameraIconShop.transform.Find("Back")!, c.CameraIconMoney!.transform,
        };
        foreach (var p in parts) Assert.True(OnScreen(p), $"{p.name} at {Box(p)} leaves the {Screen.width}x{Screen.height} screen");
        // Starting j after i tests each pair once and no part against itself: 15 pairs for the six
        // parts.
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.True(Apart(parts[i], parts[j]), $"{parts[i].name} and {parts[j].name} overlap");

        // The shop camera draws in the car window.
        var (min, max) = Box(parts[0]);
        // The camera's rect is in fractions of the screen, so the window's left and top edges are
        // divided by the screen's size before they are compared, to three decimals.
        var rect = c.m_PyxShop.shopCamera!.GetComponent<Camera>()!.rect;
        Assert.Equal(min.X / Screen.width, rect.x, 3);
        Assert.Equal(max.Y / Screen.height, rect.yMax, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_cars_button_opens_the_shop_laid_out_for_the_screen_and_turning_the_screen_lays_it_out_again(int width, int height)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var c = BuiltGame.Boot(engine.Context);
        // The preview car is reached through the start page's ShowWhileActive target, so its own
        // active flag shows whether it follows the page.
        var preview = c.CameraIconStart!.GetComponent<Larkmoor.Content.Shop.ShowWhileActive>()!.m_Target!;
        Assert.True(preview.activeSelf);
        Assert.NotNull(preview.GetComponent<RotateIcon>()!.m_StartGameCarIcon);

        c.CameraIconUpgrade!.GetComponent<Button>()!.onClick.Invoke();
        engine.Frames(2);
        var shop = c.m_PyxShop!;
        Assert.True(shop.gameObject.activeSelf);
        Assert.False(preview.activeSelf);
        Assert.Equal("$ 100 000", c.CameraIconMoney!.transform.Find("Text")!.GetComponent<Text>()!.text);
        foreach (var stat in ShopTestScene.Stats)
            Assert.Matches("^-?[0-9]+$", shop.transform.Find("Base/Stats/" + stat + "/Text")!.GetComponent<Text>()!.text);
        AssertLaidOut(c);

        // Swapping the two sides turns the screen with the shop still open: 1280x720 becomes
        // 720x1280, and the other case goes the opposite way.
        engine.Screen.WindowWidth = height;
        engine.Screen.WindowHeight = width;
        engine.Frames(2);
        AssertLaidOut(c);

        // Back closes the shop and shows the start page with its preview again.
        c.CameraIconShop!.transform.Find("Back")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(shop.gameObject.activeSelf);
        Assert.False(shop.shopCamera!.activeSelf);
        Assert.True(c.CameraIconStart.activeSelf && preview.activeSelf);
    }

    [Fact]
    public void Money_earned_in_a_game_buys_the_next_car_and_the_purchase_is_there_after_the_program_restarts()
    {
        // A fresh GUID in the name gives each test run an empty folder, so the player starts with
        // no stored money or cars.
        string prefs = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "larkmoor-shopscene-" + System.Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new EngineRun(prefs))
            {
                var c = BuiltGame.Boot(first.Engine);
                first.Tap(KeyCode.Return); // the start button drives the starter
                Assert.True(c.m_IsGameStarted);
                // Seven pickups' worth, the way a pickup scores, and a few seconds of driving.
                c.gameObject.SendMessage("ChangeScore", 700f);
                first.Run(3.0);
                c.GameOver(0f);
                first.Run(0.5);
                // The default of -1 makes a missing entry fail the range check instead of passing
                // for a balance.
                int earned = PlayerPrefs.GetInt("Money", -1);
                // A new player's 100 000 and the game's score: the pickups and two to four seconds of driving.
                int perSecond = Larkmoor.Content.Shop.Progression.ScorePerSecond;
                Assert.InRange(earned, 100700 + 2 * perSecond, 100700 + 4 * perSecond);
                first.Tap(KeyCode.Return); // confirm: back to the menu
                first.Run(1.0);
                Assert.True(c.CameraIconStart!.activeSelf);

                c.CameraIconUpgrade!.GetComponent<Button>()!.onClick.Invoke();
                first.Frames(2);
                var shop = c.m_PyxShop!;
                Assert.Equal(PyxShop.FormatMoney("$", earned), c.CameraIconMoney!.transform.Find("Text")!.GetComponent<Text>()!.text);
                // One step right from the starter selects item 1, which must still be locked
                // (lockState 0) for the purchase to prove anything.
                first.Tap(KeyCode.RightArrow);
                Assert.Equal((1, 0), (shop.m_CurrentShopItem, shop.items[1].lockState));
                first.Tap(KeyCode.Return); // the action button on a locked car asks first
                first.Tap(KeyCode.Return); // and the question's buy button buys
                first.Frames(2);
                Assert.Equal(1, shop.items[1].lockState);
                // Price is taken off exactly once, although Return was pressed twice.
                Assert.Equal(earned - shop.items[1].price, PlayerPrefs.GetInt("Money", -1));
                Assert.Equal(1, PlayerPrefs.GetInt("CurrentCar", -1));
                // Return also starts a game from the menu, so this checks that the confirming
                // press went to the shop alone.
                Assert.False(c.m_IsGameStarted);
            }
            using (var second = new EngineRun(prefs))
            {
                var c = BuiltGame.Boot(second.Engine);
                var shop = c.m_PyxShop!;
                // The stored choice has to be applied during boot, before the shop is opened: the
                // controller's prefab is already the bought car's own template.
                Assert.Same(shop.items[1].itemIcon!.GetComponent<PyxCar>(), c.playerObjectPrefab);
                var preview = c.CameraIconStart!.GetComponent<Larkmoor.Content.Shop.ShowWhileActive>()!.m_Target!;
                // Instantiated copies carry the template's name with "(Clone)" added, which tells
                // which car the preview was made from.
                Assert.Equal(shop.items[1].itemIcon!.name + "(Clone)", preview.GetComponent<RotateIcon>()!.m_StartGameCarIcon!.name);
                c.CameraIconUpgrade!.GetComponent<Button>()!.onClick.Invoke();
                second.Frames(2);
                Assert.Equal((1, 1), (shop.m_CurrentShopItem, shop.items[1].lockState));
                Assert.False(shop.m_ButtonBuyItem!.gameObject.activeSelf);
                // With the car owned and the buy button hidden, the same key now starts the game,
                // and the player's object must be a copy of item 1.
                second.Tap(KeyCode.Return);
                Assert.Equal(shop.items[1].itemIcon!.name + "(Clone)", c.playerObject!.name);
            }
        }
        finally
        {
            // Both runs are disposed by the time this executes. The check covers a failure that
            // came before the folder was created.
            if (System.IO.Directory.Exists(prefs)) System.IO.Directory.Delete(prefs, recursive: true);
        }
    }

    /// <summary>One run of the program on a preferences folder that outlives it.</summary>
    sealed class EngineRun : System.IDisposable
    {
        readonly ScriptedInput m_Input = new();
        public EngineContext Engine { get; }

        /// <summary>
        /// Each run gets its own scripted input and a fixed 1280x720 screen, so the preferences
        /// folder is the only thing two runs have in common.
        /// </summary>
        public EngineRun(string prefs)
        {
            Engine = EngineContext.Create(new EngineOptions
            {
                PrefsDirectory = prefs,
                LogToStdout = false,
                Input = m_Input,
                Screen = new FixedScreen(1280, 720),
            });
            PlayerControls.Install();
        }

        public void Frames(int n) => Engine.Loop.RunFrames(n);

        public void Run(double seconds) => Engine.Loop.RunFor(seconds);

        /// <summary>
        /// Runs two frames after the key press, so callers can check its effect at once and a
        /// following tap arrives as a separate press.
        /// </summary>
        public void Tap(KeyCode key)
        {
            m_Input.Tap(key);
            Frames(2);
        }

        public void Dispose() => Engine.Dispose();
    }
}
