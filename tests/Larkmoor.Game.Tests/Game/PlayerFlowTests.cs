/*
 * Plays the built game headlessly: each test makes its own GameTestEngine, boots the game through
 * BuiltGame.Boot and gets back the controller, from which it reaches the shop, the canvases and
 * the player's car. Input goes in as key taps, gamepad taps, pointer moves or a button's onClick,
 * and frames are then run so that the game can react before anything is asserted. Results are read
 * from the controller's flags, the focused object, the texts on screen, PlayerPrefs and the
 * engine's log counts. Preferences that choose a car must be set after booting and before the shop
 * or run that reads them.
 */
using Larkmoor.Content.UI;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

/// <summary>The built game played by keys as a new player would: the menu, the shop, a run, its end and the way back.</summary>
public sealed class PlayerFlowTests
{
    /// <summary>
    /// Null when nothing is selected. An event system must exist, so this can be read only after
    /// the game has booted.
    /// </summary>
    static GameObject? Focus => EventSystem.current!.currentSelectedGameObject;

    /// <summary>
    /// Raises the button's click event directly, so no pointer input is involved, then runs two
    /// frames so that the shop is open and its focus set before the caller asserts.
    /// </summary>
    static void OpenShop(GameTestEngine engine, PyxGameController c)
    {
        c.CameraIconUpgrade!.GetComponent<Button>()!.onClick.Invoke();
        engine.Frames(2);
    }

    static GameObject Action(PyxGameController c) => c.m_PyxShop!.transform.Find("Action")!.gameObject;

    /// <summary>
    /// The lock state is stored under the icon's name plus "(Clone)", the same string the car in
    /// play bears as its object name. Renaming an icon therefore changes the preference key too.
    /// </summary>
    static string LockKey(PyxShop shop, int i) => shop.items[i].itemIcon!.name + "(Clone)";

    /// <summary>
    /// The path is relative to root, with slashes between child names. A missing child or Text
    /// fails the test with a null reference instead of giving an empty string.
    /// </summary>
    static string TextAt(Transform root, string path) => root.Find(path)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Enter_twice_on_the_menu_drives_the_owned_car_and_spends_nothing(int width, int height)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var c = BuiltGame.Boot(engine);
        var shop = c.m_PyxShop!;
        PlayerPrefs.SetInt("CurrentShopCar", 1); // the shop would open on a car the player does not own
        engine.Tap(KeyCode.Return);
        engine.Tap(KeyCode.Return);
        Assert.True(c.m_IsGameStarted);
        Assert.Equal(shop.items[0].itemIcon!.name + "(Clone)", c.playerObject!.name);
        // Two presses but one logged start: the second Enter must not begin another run.
        Assert.Equal(1, engine.Count("StartGame()"));
        // Asks for the key itself, not an amount, so even writing back an unchanged balance would
        // fail here.
        Assert.False(PlayerPrefs.HasKey("Money"));
        Assert.Equal(0, PlayerPrefs.GetInt(LockKey(shop, 1), 0));
        Assert.False(shop.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1280, 720, 0)]  // the owned starter: Left stops at the first car
    [InlineData(1280, 720, 1)]  // a locked car: Left browses back to the starter
    [InlineData(720, 1280, 1)]
    public void Left_then_Enter_in_the_shop_drives_and_the_focus_never_leaves_the_action_button(int width, int height, int browsed)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var c = BuiltGame.Boot(engine);
        PlayerPrefs.SetInt("CurrentShopCar", browsed);
        OpenShop(engine, c);
        Assert.Same(Action(c), Focus);
        engine.Tap(KeyCode.LeftArrow);
        // Left changes the car on show and must not also move the selection to a neighbouring
        // button, or the Enter below would press something else.
        Assert.Same(Action(c), Focus);
        Assert.Equal(0, c.m_PyxShop!.m_CurrentShopItem);
        Assert.Equal("DRIVE", TextAt(Action(c).transform, "Text"));
        engine.Tap(KeyCode.Return);
        Assert.True(c.m_IsGameStarted);
        Assert.False(PlayerPrefs.HasKey("Money"));
    }

    [Theory]
    [InlineData(KeyCode.Return, true)]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.Backspace, false)]
    public void A_purchase_asks_once_and_only_a_yes_spends_the_money(KeyCode answer, bool bought)
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        var shop = c.m_PyxShop!;
        OpenShop(engine, c);
        engine.Tap(KeyCode.RightArrow);
        Assert.Same(Action(c), Focus);
        // The expected text is built from the item's own price, so changing a price does not break
        // the test.
        Assert.Equal("BUY " + shop.FormatMoney(shop.items[1].price), TextAt(Action(c).transform, "Text"));

        engine.Tap(KeyCode.Return);
        var question = shop.m_PurchaseConfirmation!;
        Assert.True(question.activeSelf);
        // The focus sits on the confirming button while the question is open, which is why Return
        // means yes in the first row.
        Assert.Same(shop.m_ButtonBuyItem!.gameObject, Focus);
        // Asking alone commits nothing: the car is still locked and no balance has been written
        // yet.
        Assert.Equal(0, shop.items[1].lockState);
        Assert.False(PlayerPrefs.HasKey("Money"));

        engine.Tap(answer);
        engine.Frames(2);
        Assert.False(question.activeSelf);
        Assert.True(shop.gameObject.activeSelf);
        Assert.Same(Action(c), Focus);
        Assert.Equal(1, shop.m_CurrentShopItem);
        Assert.Equal(bought ? 1 : 0, shop.items[1].lockState);
        // The default of -1 tells "never written" from a balance of zero. A yes leaves 100000 less
        // the price; a refusal leaves no Money key, so -1 is read.
        Assert.Equal(bought ? 100000 - shop.items[1].price : -1, PlayerPrefs.GetInt("Money", -1));
        Assert.Equal(bought ? "DRIVE" : "BUY " + shop.FormatMoney(shop.items[1].price), TextAt(Action(c).transform, "Text"));
        // The Enter that confirms the purchase must not also press DRIVE, which takes the focus
        // once the question closes.
        Assert.False(c.m_IsGameStarted);
    }

    /// <summary>
    /// Combines the state the run is in with the way the retry is asked for. Running, Paused and
    /// GameOver use the R key, the Button values click that page's Retry, and GameOverGamepad uses
    /// the pad's North button.
    /// </summary>
    public enum RetryFrom { Running, Paused, PauseButton, GameOver, GameOverButton, GameOverGamepad }

    [Theory]
    [InlineData(1280, 720, RetryFrom.Running)]
    [InlineData(1280, 720, RetryFrom.Paused)]
    [InlineData(1280, 720, RetryFrom.PauseButton)]
    [InlineData(1280, 720, RetryFrom.GameOver)]
    [InlineData(720, 1280, RetryFrom.GameOver)]
    [InlineData(720, 1280, RetryFrom.GameOverButton)]
    [InlineData(1280, 720, RetryFrom.GameOverGamepad)]
    public void Retry_starts_a_new_run_with_the_same_car_within_a_second(int width, int height, RetryFrom from)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var c = BuiltGame.Boot(engine);
        engine.Tap(KeyCode.Return);
        engine.Run(1.2); // past the first game's start delay
        // Kept so that the test can later tell whether the retry really replaced the car or merely
        // moved it.
        var first = c.playerObject!;
        string car = first.name;
        if (from is RetryFrom.Paused or RetryFrom.PauseButton) engine.Tap(KeyCode.Escape);
        if (from is RetryFrom.GameOver or RetryFrom.GameOverButton or RetryFrom.GameOverGamepad)
        {
            // A delay of zero brings the game over page up within the two frames below.
            c.GameOver(0f);
            engine.Frames(2);
            Assert.True(c.m_GameOverCanvas!.gameObject.activeSelf);
        }

        if (from == RetryFrom.PauseButton) c.m_PauseCanvas!.Find("Base/Retry")!.GetComponent<Button>()!.onClick.Invoke();
        else if (from == RetryFrom.GameOverButton) c.m_GameOverCanvas!.Find("Base/Buttons/Retry")!.GetComponent<Button>()!.onClick.Invoke();
        else if (from == RetryFrom.GameOverGamepad)
        {
            engine.Input.GamepadConnected = true;
            engine.Input.TapPad(GamepadButton.North);
            engine.Frames(2);
        }
        else engine.Tap(KeyCode.R);
        // 0.8 seconds, plus the few frames spent on the retry itself, stays inside the second
        // promised by the test's name.
        engine.Run(0.8);

        // One start from the menu and one from the retry. A count of 3 would mean that one request
        // started two runs.
        Assert.Equal(2, engine.Count("StartGame()"));
        Assert.True(c.m_IsGameStarted && !c.m_IsGameOver && !c.isPaused);
        Assert.Equal(1f, Time.timeScale);
        // Uses the platform's == operator, which reports a destroyed object as null; the C#
        // reference itself is still set, so Assert.Null would not do here.
        Assert.True(first == null);
        Assert.Equal(car, c.playerObject!.name);
        Assert.False(c.m_GameOverCanvas!.gameObject.activeSelf);
        Assert.False(c.m_PauseCanvas!.gameObject.activeSelf);
        Assert.True(c.m_GameCanvas!.gameObject.activeSelf);
        Assert.False(c.CameraIconStart!.activeSelf);
    }

    public enum Page { Shop, Settings, Leaderboard, QuitQuestion, Pause }

    [Theory]
    [InlineData(Page.Shop, KeyCode.Escape)]
    [InlineData(Page.Shop, KeyCode.Backspace)]
    [InlineData(Page.Settings, KeyCode.Escape)]
    [InlineData(Page.Settings, KeyCode.Backspace)]
    [InlineData(Page.Leaderboard, KeyCode.Escape)]
    [InlineData(Page.QuitQuestion, KeyCode.Escape)]
    [InlineData(Page.QuitQuestion, KeyCode.Backspace)]
    [InlineData(Page.Pause, KeyCode.Escape)]
    public void Cancel_backs_out_of_every_page_one_page_a_press(Page page, KeyCode key)
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        var menu = c.m_MenuCanvas!;
        var settings = menu.Find("SettingsPage")!.gameObject;
        var quit = menu.Find("QuitDialog")!.gameObject;
        var board = Object.FindObjectOfType<LeaderboardScreen>()!;
        switch (page)
        {
            case Page.Shop: OpenShop(engine, c); break;
            case Page.Settings: c.CameraIconSettings!.GetComponent<Button>()!.onClick.Invoke(); break;
            case Page.Leaderboard: c.CameraIconStart!.transform.Find("Leaderboard")!.GetComponent<Button>()!.onClick.Invoke(); break;
            case Page.QuitQuestion: engine.Tap(KeyCode.Escape); break;
            // Pausing needs a run in progress, so this case starts one and lets the start delay
            // pass before pressing Escape.
            case Page.Pause:
                engine.Tap(KeyCode.Return);
                engine.Run(1.2);
                engine.Tap(KeyCode.Escape);
                Assert.True(c.isPaused);
                break;
        }
        engine.Frames(2);
        // Checks the starting point for both dialogs in each case, so a page that never opened
        // cannot pass as one that was closed.
        Assert.Equal(page == Page.QuitQuestion, quit.activeSelf);
        Assert.Equal(page == Page.Leaderboard, board.isOpen);

        engine.Tap(key);
        // Cancelling a pause goes back to the run, not to the menu, so the menu checks below do
        // not apply.
        if (page == Page.Pause)
        {
            Assert.False(c.isPaused);
            Assert.True(c.m_IsGameStarted);
            return;
        }
        Assert.False(c.m_PyxShop!.gameObject.activeSelf);
        Assert.False(settings.activeSelf);
        Assert.False(board.isOpen);
        Assert.False(quit.activeSelf); // the press that closed a page never asks to quit
        Assert.True(c.CameraIconStart!.activeSelf);
        Assert.False(Application.quitRequested);
    }

    [Theory]
    [InlineData(false)]  // Escape on the menu asks, Enter answers
    [InlineData(true)]   // the quit button asks
    public void Quitting_asks_once_and_then_ends_the_program(bool byButton)
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        if (byButton) c.CameraIconStart!.transform.Find("Quit")!.GetComponent<Button>()!.onClick.Invoke();
        else engine.Tap(KeyCode.Escape);
        engine.Frames(1);
        // The first request only opens the question; the program may end only after the answer.
        Assert.False(Application.quitRequested);
        Assert.True(c.m_MenuCanvas!.Find("QuitDialog")!.gameObject.activeSelf);
        engine.Tap(KeyCode.Return);
        Assert.True(Application.quitRequested);
        // The Enter that answers the dialog must not also reach the menu behind it and start a
        // run.
        Assert.False(c.m_IsGameStarted);
    }

    [Fact]
    public void A_pause_during_the_start_delay_ends_with_Escape()
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        engine.Tap(KeyCode.Return);
        // Guards the premise: if the delay were already over, the test would pass without covering
        // a pause inside it.
        Assert.True(c.startDelay > 0f);
        c.m_GameCanvas!.Find("Pause")!.GetComponent<Button>()!.onClick.Invoke();
        // Several frames go by so that the rest of the start sequence gets a chance to undo the
        // pause, which it must not do.
        engine.Frames(10);
        Assert.True(c.isPaused);
        engine.Tap(KeyCode.Escape);
        Assert.False(c.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(c.m_GameCanvas.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_player_keeps_the_100_000_shown_in_the_shop_and_the_first_game_adds_to_it()
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        OpenShop(engine, c);
        Assert.Equal("$ 100 000", TextAt(c.CameraIconMoney!.transform, "Text"));
        engine.Tap(KeyCode.Return);
        // The method is found by name at run time, so renaming ChangeScore still compiles and
        // shows up only here.
        c.gameObject.SendMessage("ChangeScore", 700f);
        c.GameOver(0f);
        engine.Frames(2);
        int score = c.m_Score;
        // Leaves room for a point or two besides the 700 sent, so the checks below use the score
        // actually reached. With 701, for example, the balance must be 100701.
        Assert.InRange(score, 700, 702);
        Assert.Equal(100000 + score, PlayerPrefs.GetInt("Money", -1));
        var panel = c.m_GameOverCanvas!;
        Assert.Equal("+ " + PyxShop.FormatMoney("$", score) + " EARNED", TextAt(panel, "Base/TextEarned"));
        Assert.Equal("BALANCE " + PyxShop.FormatMoney("$", 100000 + score), TextAt(panel, "Base/TextBalance"));
        Assert.True(panel.Find("Base/NewBest")!.gameObject.activeSelf);
        Assert.Equal("PRESS ENTER FOR THE MENU  ·  R TO RETRY", TextAt(panel, "Base/Prompt"));

        // A second game that scores nothing earns nothing and is no new best (R waits out the first game's delay).
        engine.Run(1.0);
        engine.Tap(KeyCode.R);
        engine.Run(0.8);
        c.GameOver(0f);
        engine.Frames(2);
        Assert.Equal("+ $ 0 EARNED", TextAt(panel, "Base/TextEarned"));
        Assert.False(panel.Find("Base/NewBest")!.gameObject.activeSelf);
        Assert.Equal(100000 + score, PlayerPrefs.GetInt("Money", -1));
    }

    [Fact]
    public void On_a_slow_machine_the_picture_is_lowered_once_however_often_the_menu_loads_again()
    {
        using var engine = new GameTestEngine();
        // 50 milliseconds a frame, so the ten seconds below are 200 frames at 20 frames a second.
        const double slowFrame = 1.0 / 20.0;
        var c = BuiltGame.Boot(engine);
        engine.Run(10.0, slowFrame);
        // Half of the engine's default 1280 by 720 on each side.
        Assert.Equal((640, 360), (Screen.width, Screen.height));
        for (int reload = 0; reload < 3; reload++)
        {
            c.MainMenu();
            c = BuiltGame.Boot(engine);
            // Checked at 7 and again at 10 seconds, because a picture raised to 960 by 540 and
            // lowered again would look right at the end alone.
            engine.Run(7.0, slowFrame); // past the 75 % step: it would raise the picture again
            Assert.Equal((640, 360), (Screen.width, Screen.height));
            engine.Run(3.0, slowFrame);
            Assert.Equal((640, 360), (Screen.width, Screen.height));
        }
    }

    public enum Device { Keys, Mouse, Touch, Gamepad }

    [Theory]
    [InlineData(Device.Keys, "PRESS ENTER TO DRIVE", true, 0f)]
    [InlineData(Device.Gamepad, "PRESS A TO DRIVE", true, 0f)]
    [InlineData(Device.Mouse, "CLICK START TO DRIVE", false, 1f)]
    [InlineData(Device.Touch, "TAP START TO DRIVE", false, 1f)]
    public void Words_focus_and_the_on_screen_controls_follow_the_input_in_use(Device device, string hint, bool focusShown, float controls)
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        engine.Run(0.6); // the mouse's place is learnt first
        var input = engine.Input;
        // The mouse moves first: keys and the gamepad take over from it.
        input.MousePosition = new System.Numerics.Vector2(40f, 300f);
        engine.Frames(2);
        switch (device)
        {
            // Left Shift makes keys the input in use without moving the focus or pressing the
            // focused button.
            case Device.Keys: input.Tap(KeyCode.LeftShift); break;
            case Device.Gamepad:
                input.GamepadConnected = true;
                input.TapPad(GamepadButton.North);
                break;
            // Nothing to do: the mouse move above has already made the pointer the input in use.
            case Device.Mouse: break;
            case Device.Touch:
                input.UseTouchScreen = true;
                input.SetTouches(new System.Numerics.Vector2(640f, 400f));
                break;
        }
        engine.Frames(2);
        // Called with no points, this lifts the finger, so the touch row is judged after the touch
        // has ended.
        input.SetTouches();
        engine.Frames(2);
        var start = c.CameraIconStart!.transform;
        Assert.Equal(hint, TextAt(start, "Hint"));
        var startButton = start.Find("StartButton")!;
        var look = startButton.GetComponent<FocusLook>()!;
        Assert.Equal(focusShown, look.Shown);
        // Compared to three decimals because the scale is a float; the depth below must stay
        // exactly 1.
        Assert.Equal(focusShown ? FocusLook.Lift : 1f, startButton.localScale.X, 3);
        Assert.Equal(1f, startButton.localScale.Z);
        Assert.Equal(focusShown, startButton.GetComponent<Outline>()!.enabled);
        // A key shows the focus again, on the start button even where a touch beside it had cleared it.
        engine.Tap(KeyCode.LeftShift);
        Assert.Same(startButton.gameObject, Focus);
        Assert.True(look.Shown);
        // The pointer takes over again before the run, for the controls it shows.
        if (device != Device.Keys && device != Device.Gamepad) input.MousePosition = new System.Numerics.Vector2(80f, 340f);

        // Called directly, since starting by key or click would itself change the input in use.
        c.PlayChosenCar();
        engine.Frames(2);
        Assert.Equal(controls, c.m_GameCanvas!.Find("TouchControls")!.GetComponent<CanvasGroup>()!.alpha);
    }
}
