/*
 * Works the built game's menu pages through simulated keys and gamepad buttons and checks what is
 * selected, shown and stored. Each test boots the game and opens the settings with OpenSettings,
 * then moves the selection by counted taps. The selection carries over from one tap to the next,
 * so the counts depend on the order of the rows: a row added or moved on a page changes them. Two
 * tests dispose their engine and boot a second one on a copy of the stored preferences, to show
 * what outlives a restart.
 */
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

using PlatformInput = Larkmoor.Platform.Input;

/// <summary>The settings, the controls page and the card with the keys in the built game, worked by keys or the gamepad alone.</summary>
public sealed class ControlsPageTests
{
    static GameObject? Selected => EventSystem.current!.currentSelectedGameObject;

    /// <summary>
    /// The pages are found by object name under the menu canvas, also while they are switched off,
    /// which lets the tests check that a page is closed. Renaming an object in the built menu
    /// breaks these lookups.
    /// </summary>
    static Transform SettingsOf(PyxGameController c) => c.m_MenuCanvas!.Find("SettingsPage")!;
    static Transform ControlsOf(PyxGameController c) => c.m_MenuCanvas!.Find("ControlsPage")!;
    static Transform CardOf(PyxGameController c) => c.m_MenuCanvas!.Find("ControlsCard")!;
    static string TextOf(Transform t) => t.Find("Text")!.GetComponent<Text>()!.text;
    static string Status(PyxGameController c) => ControlsOf(c).Find("Base/Status")!.GetComponent<Text>()!.text;
    /// <summary>
    /// Slots count from 0 here but from 1 in the stored names: slot 2 of the throttle is kept under
    /// "Binding.Throttle.Keyboard3", and slot 1 of the boost on the gamepad under
    /// "Binding.Boost.Gamepad2".
    /// </summary>
    static Transform Slot(PyxGameController c, PlayerAction action, int slot) => ControlsOf(c).Find($"Base/Slot{(int)action}.{slot}")!;

    static void OpenSettings(GameTestEngine engine, PyxGameController c)
    {
        // Invokes the icon's click directly instead of walking the main menu. After one frame the
        // page must have selected its first row, Music, from which the tests count their taps.
        c.CameraIconSettings!.GetComponent<Button>()!.onClick.Invoke();
        engine.Frames(1);
        Assert.Equal("Music", Selected!.name);
    }

    static void Taps(GameTestEngine engine, KeyCode key, int times)
    {
        for (int i = 0; i < times; i++) engine.Tap(key);
    }

    static void PadTap(GameTestEngine engine, GamepadButton button, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            // TapPad is followed by frames of its own for every tap, so that repeated taps arrive
            // as separate presses and not as one.
            engine.Input.TapPad(button);
            engine.Frames(2);
        }
    }

    [Fact]
    public void By_keys_alone_a_key_is_given_to_an_action_clashes_show_escape_leaves_a_slot_and_reset_brings_the_defaults_back()
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        OpenSettings(engine, c);
        Taps(engine, KeyCode.DownArrow, 3);
        Assert.Equal("Keys", Selected!.name);
        engine.Tap(KeyCode.Return);
        Assert.False(SettingsOf(c).gameObject.activeSelf);
        Assert.True(ControlsOf(c).gameObject.activeSelf);
        Assert.Equal("KEYBOARD", TextOf(ControlsOf(c).Find("Base/Device")!));
        Assert.Equal("LEFT", TextOf(Slot(c, PlayerAction.SteerLeft, 0)));

        // The throttle's third key, which has none.
        Taps(engine, KeyCode.DownArrow, 2);
        // The page opens on the first slot of its first row, steer left. Two rows down is the
        // throttle, and two columns to the right its slot 2.
        Taps(engine, KeyCode.RightArrow, 2);
        var slot = Slot(c, PlayerAction.Throttle, 2);
        Assert.Equal(slot.gameObject, Selected);
        Assert.Equal("-", TextOf(slot));
        // Confirm makes the slot wait, and the next key is then taken as its new binding instead
        // of working the menu.
        engine.Tap(KeyCode.Return);
        Assert.Equal("PRESS A KEY FOR THROTTLE (ESC CANCELS)", Status(c));
        engine.Tap(KeyCode.K);
        Assert.Equal("K", TextOf(slot));
        Assert.Equal("THROTTLE: K", Status(c));
        Assert.Equal(slot.gameObject, Selected); // the chosen key did not move the selection
        Assert.Equal("key:K", PlayerPrefs.GetString("Binding.Throttle.Keyboard3"));
        // At once the throttle (and so "Vertical", which also moves the selection up here).
        Assert.Contains(InputSource.Of(KeyCode.K), PlatformInput.bindings.ButtonSources(InputNames.Throttle));

        // A key another action uses: shown red, and said with which.
        engine.Tap(KeyCode.Return);
        // The slot holds one key, so B takes the place of K. A clash does not refuse the key: both
        // actions keep B, and the page only warns.
        engine.Tap(KeyCode.B);
        Assert.Equal("B IS ALSO BACK TO ROAD", Status(c));
        Assert.Equal(UiPalette.Danger, Slot(c, PlayerAction.BackToRoad, 0).GetComponent<Image>()!.color);

        // Escape while waiting leaves the slot as it was and the page open.
        engine.Tap(KeyCode.Return);
        // Escape has two meanings on this page: while a slot waits it cancels the waiting,
        // otherwise it closes the page, as the end of this test shows.
        engine.Tap(KeyCode.Escape);
        Assert.Equal("B", TextOf(slot));
        Assert.True(ControlsOf(c).gameObject.activeSelf);

        // Down the first column to the reset.
        Taps(engine, KeyCode.LeftArrow, 2);
        // The throttle is row 2. With n entries the last row is n - 1, which is n - 3 taps away,
        // and one more reaches the reset: n - 2 in all. With 10 entries that is 8 taps.
        Taps(engine, KeyCode.DownArrow, ControlTable.Entries.Count - 2);
        Assert.Equal("Reset", Selected!.name);
        engine.Tap(KeyCode.Return);
        Assert.Equal("-", TextOf(slot));
        Assert.Equal(UiPalette.PanelLight, slot.GetComponent<Image>()!.color);
        // Reset removes the stored entry altogether instead of storing an empty binding.
        Assert.False(PlayerPrefs.HasKey("Binding.Throttle.Keyboard3"));

        // Escape: back to the settings on the row that opened the page; again: the main menu.
        engine.Tap(KeyCode.Escape);
        Assert.False(ControlsOf(c).gameObject.activeSelf);
        Assert.True(SettingsOf(c).gameObject.activeSelf);
        Assert.Equal("Keys", Selected!.name);
        // Backspace leaves a page just as Escape does.
        engine.Tap(KeyCode.Backspace);
        Assert.False(SettingsOf(c).gameObject.activeSelf);
        Assert.True(c.CameraIconStart!.activeSelf);
    }

    [Fact]
    public void By_the_gamepad_alone_a_button_and_a_trigger_are_given_and_b_goes_back()
    {
        using var engine = new GameTestEngine();
        // Connected before the game boots, so that the controls page opens on the gamepad's
        // bindings and not on the keyboard's.
        engine.Input.GamepadConnected = true;
        var c = BuiltGame.Boot(engine);
        OpenSettings(engine, c);
        PadTap(engine, GamepadButton.DpadDown, 3);
        PadTap(engine, GamepadButton.South);
        Assert.True(ControlsOf(c).gameObject.activeSelf);
        Assert.Equal("GAMEPAD", TextOf(ControlsOf(c).Find("Base/Device")!));
        Assert.Equal("L STICK LEFT", TextOf(Slot(c, PlayerAction.SteerLeft, 0)));

        // The rows stand in the order of PlayerAction, starting at the first, so the action's
        // number is also the number of taps down to it.
        PadTap(engine, GamepadButton.DpadDown, (int)PlayerAction.Handbrake);
        PadTap(engine, GamepadButton.DpadRight);
        Assert.Equal(Slot(c, PlayerAction.Handbrake, 1).gameObject, Selected);
        PadTap(engine, GamepadButton.South);
        Assert.Equal("PRESS A BUTTON, TRIGGER OR STICK FOR HANDBRAKE (ESC CANCELS)", Status(c));
        PadTap(engine, GamepadButton.Select);
        Assert.Equal("SELECT", TextOf(Slot(c, PlayerAction.Handbrake, 1)));
        Assert.Equal("HANDBRAKE: SELECT", Status(c));
        // Holds the new button for a frame to show that the binding works in play and is not
        // merely displayed. It is let go before the next taps, so that these are made with nothing
        // held.
        engine.Input.HoldPad(GamepadButton.Select);
        engine.Frames(1);
        Assert.True(PlatformInput.GetButton(InputNames.Handbrake));
        engine.Input.ReleasePad(GamepadButton.Select);
        engine.Frames(1);

        // A trigger pulled while the slot waits: the brake's, so it clashes.
        PadTap(engine, GamepadButton.DpadDown); // boost
        PadTap(engine, GamepadButton.South);
        // A trigger is an axis, not a button, so it is pulled for two frames and then brought back
        // to rest. The stored form below names the axis and its direction, "axis:LeftTrigger+".
        engine.Input.SetPadAxis(GamepadAxis.LeftTrigger, 1f);
        engine.Frames(2);
        engine.Input.SetPadAxis(GamepadAxis.LeftTrigger, 0f);
        engine.Frames(2);
        Assert.Equal("LT", TextOf(Slot(c, PlayerAction.Boost, 1)));
        Assert.Equal("LT IS ALSO BRAKE / REVERSE", Status(c));
        Assert.Equal("axis:LeftTrigger+", PlayerPrefs.GetString("Binding.Boost.Gamepad2"));

        PadTap(engine, GamepadButton.East);
        Assert.True(SettingsOf(c).gameObject.activeSelf);
        PadTap(engine, GamepadButton.East);
        Assert.True(c.CameraIconStart!.activeSelf);
    }

    [Fact]
    public void Settings_rows_change_by_left_and_right_and_confirm_and_are_there_after_a_restart()
    {
        string prefs;
        // The block disposes the first engine before the second one starts. Only the copied
        // preferences pass from one to the other.
        using (var engine = new GameTestEngine())
        {
            var c = BuiltGame.Boot(engine);
            OpenSettings(engine, c);
            var music = SettingsOf(c).Find("Base/Music")!;
            Taps(engine, KeyCode.LeftArrow, 5); // 25 % down to 0: off
            Assert.Equal("MUSIC:OFF", TextOf(music));
            Assert.Equal("0 %", music.Find("Volume")!.GetComponent<Text>()!.text);
            engine.Tap(KeyCode.RightArrow);
            Assert.Equal("MUSIC:ON", TextOf(music));
            // One step to the right from 0 is 5 %, stored as 0.05, and it also switches the music
            // back on.
            Assert.Equal(0.05f, PlayerPrefs.GetFloat(PyxAudioControl.MusicVolumeKey), 4);
            Taps(engine, KeyCode.DownArrow, 5);
            Assert.Equal("VSync", Selected!.name);
            engine.Tap(KeyCode.Return);
            engine.Tap(KeyCode.DownArrow);
            engine.Tap(KeyCode.RightArrow);
            Assert.Equal("FRAME CAP: 90", TextOf(SettingsOf(c).Find("Base/FrameCap")!));
            engine.Tap(KeyCode.DownArrow);
            engine.Tap(KeyCode.LeftArrow);
            Assert.Equal("QUALITY: MEDIUM", TextOf(SettingsOf(c).Find("Base/Quality")!));
            Taps(engine, KeyCode.DownArrow, 2);
            engine.Tap(KeyCode.Return);
            Assert.Equal("REDUCED MOTION: ON", TextOf(SettingsOf(c).Find("Base/ReducedMotion")!));
            // Taken while the first engine is still alive and after the last change, so that the
            // copy holds every setting made above.
            prefs = engine.CopyOfPrefs();
        }
        using var again = new GameTestEngine(prefsDir: prefs);
        var restarted = BuiltGame.Boot(again);
        Assert.Equal((false, 90, QualityPreset.Medium, true), (GameSettings.vsync, GameSettings.frameCap, GameSettings.quality, GameSettings.reducedMotion));
        // The test did not touch camera shake itself; with reduced motion on, it has to read as
        // off.
        Assert.False(GameSettings.cameraShake);
        // The stored volume must reach both the value the game keeps and the music source that
        // plays, so each is checked.
        Assert.Equal(0.05f, PyxGlobalMusic.s_CurrentMusicVolume, 4);
        Assert.Equal(0.05f, PyxGlobalMusic.singleton!.musicSource!.volume, 4);
        OpenSettings(again, restarted);
        Assert.Equal("5 %", SettingsOf(restarted).Find("Base/Music/Volume")!.GetComponent<Text>()!.text);
        Assert.Equal("VSYNC: OFF", TextOf(SettingsOf(restarted).Find("Base/VSync")!));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_card_with_the_keys_shows_at_the_first_start_only_and_again_from_the_settings(int width, int height)
    {
        string prefs;
        using (var engine = new GameTestEngine(width: width, height: height))
        {
            // Asks for the boot of a first start, with the card showing. The other tests leave
            // this out, so that their settings page is not covered.
            var c = BuiltGame.Boot(engine, firstStart: true);
            engine.Frames(1);
            var card = CardOf(c);
            Assert.True(card.gameObject.activeSelf);
            AssertInside(card.Find("Base")!, width, height);
            Assert.Equal("Close", Selected!.name);
            Assert.Equal("THROTTLE", card.Find("Base/Name0")!.GetComponent<Text>()!.text);
            Assert.Equal("UP, W", card.Find("Base/Keys0")!.GetComponent<Text>()!.text);
            Assert.Equal("L STICK, D-PAD", card.Find("Base/Pad2")!.GetComponent<Text>()!.text);
            engine.Tap(KeyCode.Return); // dismisses the card, and does not start a game
            Assert.False(card.gameObject.activeSelf);
            Assert.True(GameSettings.controlsCardSeen);
            // Closing the card selects the start button in the same press, so the log is searched
            // next to make sure that this press did not also start a game.
            Assert.Equal("StartButton", Selected!.name);
            Assert.False(engine.Logged("StartGame()"));
            prefs = engine.CopyOfPrefs();
        }
        using var again = new GameTestEngine(width: width, height: height, prefsDir: prefs);
        // Booted as a first start again, so only the stored mark that the card was seen can keep
        // it closed.
        var restarted = BuiltGame.Boot(again, firstStart: true);
        again.Frames(5);
        Assert.False(CardOf(restarted).gameObject.activeSelf);

        // From the settings, showing the keys the player gave.
        PlayerControls.current.Set(PlayerAction.Handbrake, ControlDevice.Keyboard, 0, InputSource.Of(KeyCode.H));
        // Set changes the table of bindings, and Apply puts it into force.
        PlayerControls.Apply();
        OpenSettings(again, restarted);
        Taps(again, KeyCode.DownArrow, 11);
        Assert.Equal("ShowKeys", Selected!.name);
        again.Tap(KeyCode.Return);
        Assert.True(CardOf(restarted).gameObject.activeSelf);
        Assert.False(SettingsOf(restarted).gameObject.activeSelf);
        Assert.Equal("H", CardOf(restarted).Find("Base/Keys3")!.GetComponent<Text>()!.text);
        // Opened from the settings, the card goes back there, with the selection on the row that
        // opened it; at the first start it gave way to the main menu.
        again.Tap(KeyCode.Escape);
        Assert.False(CardOf(restarted).gameObject.activeSelf);
        Assert.True(SettingsOf(restarted).gameObject.activeSelf);
        Assert.Equal("ShowKeys", Selected!.name);
    }

    static void AssertInside(Transform t, int width, int height)
    {
        var c = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(c);
        // Corner 0 is the lower left and corner 2 the upper right, so for an upright rectangle
        // these two are enough. They are compared with the screen size in pixels.
        Assert.True(c[0].X >= 0f && c[0].Y >= 0f && c[2].X <= width && c[2].Y <= height, $"{t.name} at {c[0]}..{c[2]} leaves the {width}x{height} screen");
    }
}
