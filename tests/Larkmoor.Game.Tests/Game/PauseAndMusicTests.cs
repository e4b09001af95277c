/*
 * Covers three things the controller does besides running the game: stopping and resuming the
 * music, choosing the control set and showing the right menu icons. Each test loads the small rig
 * and adds only the objects it needs. The icons and control objects are handed over in the
 * configure callback because the controller acts on them during set-up, whereas the music object
 * can join the running scene later.
 */
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

public sealed class PauseAndMusicTests
{
    [Fact]
    public void Pausing_and_resuming_continues_the_music_from_where_it_stopped()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var musicObject = new GameObject("Music");
        var source = musicObject.AddComponent<AudioSource>();
        // Twenty seconds of silence, longer than the whole test, so the loop never wraps and the
        // play positions can be compared directly.
        source.clip = AudioClip.Create("Loop", new float[44100 * 20], 1, 44100);
        source.loop = true;
        source.playOnAwake = true;
        var music = musicObject.AddComponent<PyxGlobalMusic>();
        engine.Run(1.5);
        float before = source.time;
        Assert.InRange(before, 1.3f, 1.7f);

        rig.Controller.Pause(true);
        Assert.True(AudioListener.pause);
        Assert.False(source.enabled);
        // The source is disabled during the pause, so the position has to be kept in the music
        // object for Unpause to start from.
        Assert.Equal(before, music.m_MusicPosition, 2);
        engine.Run(2.0);

        rig.Controller.Unpause();
        Assert.False(AudioListener.pause);
        Assert.True(source.enabled);
        Assert.Equal(before, source.time, 1);
        engine.Run(1.0);
        // One more second must move the position on by about one second, which shows that the
        // music is playing and not just set to the old place.
        Assert.InRange(source.time, before + 0.8f, before + 1.2f);
    }

    [Fact]
    public void Switching_the_control_set_is_stored_and_shown_at_the_next_set_up()
    {
        using var engine = new GameTestEngine();
        GameObject? stick = null, buttons = null;
        // Runs at each load and replaces both variables, so the last two checks look at the second
        // scene's objects.
        void Controls(ControllerRig r)
        {
            stick = new GameObject("Joystick");
            buttons = new GameObject("Buttons");
            r.Controller.m_Joystick = stick;
            r.Controller.m_Buttons = buttons;
        }
        var rig = ControllerRig.Load(engine, configure: Controls);
        Assert.False(stick!.activeSelf);
        Assert.True(buttons!.activeSelf);
        var toggle = new GameObject("Toggle").AddComponent<ToggleJoystickControls>();
        toggle.m_Text = GameObject.CreateUI("Label").AddComponent<Text>();
        // Gives the toggle the frame it needs to set itself up and write its label.
        engine.Frames(1);
        Assert.Equal("Controls: Buttons", toggle.m_Text.text);
        toggle.ToggleJoystick();
        Assert.Equal(1, PlayerPrefs.GetInt("UseJoystick"));
        Assert.Equal("Controls: Joystick", toggle.m_Text.text);
        Assert.Equal("Controls: Joystick", rig.Controller.m_ControlsButtonText);

        // The new controller knows the choice only from the stored UseJoystick value, as the scene
        // and its objects are built afresh.
        ControllerRig.Load(engine, configure: Controls);
        Assert.True(stick!.activeSelf);
        Assert.False(buttons!.activeSelf);
    }

    [Fact]
    public void The_shop_page_shows_only_the_shop_and_money_icons()
    {
        using var engine = new GameTestEngine();
        var icons = new GameObject[5];
        var rig = ControllerRig.Load(engine, configure: r =>
        {
            for (int i = 0; i < icons.Length; i++) icons[i] = new GameObject("Icon" + i);
            r.Controller.CameraIconStart = icons[0];
            r.Controller.CameraIconUpgrade = icons[1];
            r.Controller.CameraIconSettings = icons[2];
            r.Controller.CameraIconShop = icons[3];
            r.Controller.CameraIconMoney = icons[4];
        });
        Assert.Equal([true, true, true, false, false], System.Array.ConvertAll(icons, g => g.activeSelf));
        rig.Controller.OpenShop();
        Assert.Equal([false, false, false, true, true], System.Array.ConvertAll(icons, g => g.activeSelf));
        // Starting from the open shop must also hide the shop and money icons, not just the three
        // of the main menu.
        rig.Controller.StartGame();
        Assert.All(icons, g => Assert.False(g.activeSelf));
    }
}
