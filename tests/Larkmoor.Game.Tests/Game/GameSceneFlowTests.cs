/*
 * Plays the complete built game through its menus, checking layout as well as state.
 * BuiltGame.Boot returns the controller of the loaded scene, and from there the tests press
 * buttons through keys or onClick and advance the engine until the next screen should be up. The
 * round test runs in landscape and portrait, using the box helpers to make sure that controls stay
 * on the screen and do not cover each other. Its steps build on one another, since each key press
 * acts on the screen and the selection left by the one before.
 */
using System.Numerics;
using Larkmoor.Content;
using Larkmoor.Content.Screens;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

/// <summary>The game as built from its build list, played headless through a whole round in both orientations.</summary>
public sealed class GameSceneFlowTests
{
    /// <summary>
    /// GetWorldCorners fills the array clockwise from the bottom left, so entries 0 and 2 are
    /// opposite corners. They bound the whole element only as long as it is not rotated.
    /// </summary>
    static (Vector2 min, Vector2 max) Box(Transform t)
    {
        var c = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    /// <summary>
    /// Compares the corners directly with the screen size in pixels. An element that touches the
    /// edge still counts as on the screen.
    /// </summary>
    static void AssertOnScreen(Transform t)
    {
        var (min, max) = Box(t);
        Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= Screen.width && max.Y <= Screen.height, $"{t.name} at {min}..{max} leaves the {Screen.width}x{Screen.height} screen");
    }

    static void AssertApart(Transform a, Transform b)
    {
        var (amin, amax) = Box(a);
        var (bmin, bmax) = Box(b);
        // Two boxes overlap only if their ranges cross on both axes. The comparisons are strict,
        // so elements that share an edge count as apart.
        bool overlap = amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
        Assert.False(overlap, $"{a.name} and {b.name} overlap");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void A_round_from_the_menu_through_pause_and_game_over_back_to_the_menu(int width, int height)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var c = BuiltGame.Boot(engine);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal(GameScenes.StartMenu, SceneManager.GetActiveScene().name);
        Assert.True(PyxGlobalMusic.singleton != null && PyxGlobalMusic.singleton.musicSource!.isPlaying);
        Assert.True(c.CameraIconStart!.activeInHierarchy);
        Assert.False(c.m_GameCanvas!.gameObject.activeSelf);
        var start = c.CameraIconStart.transform.Find("StartButton")!;
        // The Return key further down works only because the start button already holds the
        // selection.
        Assert.True(EventSystem.current!.currentSelectedGameObject == start.gameObject);
        foreach (var icon in new[] { start, c.CameraIconUpgrade!.transform, c.CameraIconSettings!.transform }) AssertOnScreen(icon);
        AssertApart(c.CameraIconUpgrade.transform, c.CameraIconSettings.transform);
        AssertApart(start, c.CameraIconUpgrade.transform);

        // Submit presses the selected start button, which drives the chosen car at once through the shop.
        engine.Tap(KeyCode.Return);
        var shop = c.m_PyxShop!;
        Assert.True(engine.Logged("StartGame()"));
        Assert.False(shop.gameObject.activeSelf);
        // The suffix shows that the car is an instance made from the template and not the template
        // itself.
        Assert.Equal("Runabout(Clone)", c.playerObject!.name);
        Assert.True(c.m_IsGameStarted);
        Assert.True(c.playerObject != null);
        Assert.Equal("0", c.scoreText!.GetComponent<Text>()!.text);
        Assert.NotNull(Larkmoor.Platform.Object.FindObjectOfType<ReadyGoCountdown>());
        Assert.False(c.CameraIconStart.activeInHierarchy);
        var top = new[] { c.m_GameCanvas.Find("Pause")!, c.m_GameCanvas.Find("ScoreBox")!, c.m_GameCanvas.Find("HealthBox")! };
        foreach (var t in top) AssertOnScreen(t);
        AssertApart(top[0], top[1]);
        AssertApart(top[1], top[2]);
        foreach (var b in new[] { c.forward!, c.backward!, c.left!, c.right! }) AssertOnScreen(b.transform);
        // The car fills the bar; the health shows as a whole number in an element of its own.
        Assert.NotNull(c.m_HealthCanvas!.Find("Full"));
        // The bar must not carry a text of its own, or the health would be shown twice.
        Assert.Null(c.m_HealthCanvas.Find("Text"));
        Assert.Equal("100", c.m_GameCanvas.Find("HealthBox/Bar/Value")!.GetComponent<Text>()!.text);

        // Cancel pauses once the start delay is over, and resumes.
        engine.Run(1.2);
        engine.Tap(KeyCode.Escape);
        Assert.True(c.isPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(c.m_PauseCanvas!.gameObject.activeSelf);
        Assert.False(c.m_GameCanvas.gameObject.activeSelf);
        engine.Tap(KeyCode.Escape);
        Assert.False(c.isPaused);
        Assert.Equal(1f, Time.timeScale);

        // The debug key (only with --debug-keys) ends the game; the result shows score and high score.
        engine.Tap(KeyCode.G);
        // The first tap must do nothing, because the debug keys are still off; only the second,
        // after the switch is set, may end the game.
        Assert.False(c.m_IsGameOver);
        DebugGameKeys.enabledByCommandLine = true;
        engine.Tap(KeyCode.G);
        Assert.True(c.m_IsGameOver);
        engine.Frames(2);
        Assert.True(c.m_GameOverCanvas!.gameObject.activeSelf);
        // Only the beginning is compared, as the score itself depends on how long the round has
        // run.
        Assert.StartsWith("SCORE ", c.m_GameOverCanvas.Find("Base/TextScore")!.GetComponent<Text>()!.text);
        Assert.StartsWith("HIGH SCORE ", c.m_GameOverCanvas.Find("Base/TextHighScore")!.GetComponent<Text>()!.text);
        AssertOnScreen(c.m_GameOverCanvas.Find("Base")!);

        // Submit goes back to the menu through the transition.
        engine.Tap(KeyCode.Return);
        var transition = c.m_CanvasTransition!.GetComponent<Animation>()!;
        Assert.True(transition.IsPlaying("TransitionOut"));
        // Half a second is past the 0.42 at which the transition turns round, the car is destroyed
        // and the menu returns.
        engine.Run(0.5);
        Assert.True(transition.IsPlaying("TransitionIn"));
        Assert.False(c.m_IsGameStarted);
        Assert.True(c.playerObject == null);
        Assert.False(c.m_GameOverCanvas.gameObject.activeSelf);
        Assert.True(c.CameraIconStart.activeInHierarchy);
    }

    [Fact]
    public void The_main_menu_button_of_the_pause_menu_loads_everything_again_with_the_sound_on()
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        var music = PyxGlobalMusic.singleton!;
        c.StartGame();
        // Leaves the sound paused and the music source off, so the checks after the reload show
        // that both were brought back.
        c.Pause(true);
        var button = c.m_PauseCanvas!.Find("Base/MainMenu")!.GetComponent<Button>()!;
        button.onClick.Invoke();
        engine.Run(1.1);
        var again = BuiltGame.Boot(engine);
        // The controller belongs to the scene and must be a new one, while the music object has to
        // be the same one as before.
        Assert.True(again != c);
        Assert.True(PyxGlobalMusic.singleton == music);
        Assert.False(AudioListener.pause);
        Assert.True(music.musicSource!.enabled);
        // Loading the scenes a second time must not leave a second copy of these beside the first.
        // Two music players, for example, would sound together.
        Assert.Single(Larkmoor.Platform.Object.FindObjectsOfType<PyxGlobalMusic>());
        Assert.Single(Larkmoor.Platform.Object.FindObjectsOfType<FPSCounter>());
        Assert.Single(Larkmoor.Platform.Object.FindObjectsOfType<AdditionalScenesLoader>());
        Assert.Single(Larkmoor.Platform.Object.FindObjectsOfType<FacebookManager>());
        Assert.Single(Larkmoor.Platform.Object.FindObjectsOfType<LeaderboardScreen>());
        Assert.Single(Larkmoor.Platform.Object.FindObjectsOfType<EventSystem>());
    }

    [Fact]
    public void The_settings_page_switches_music_and_the_control_set_and_goes_back_to_the_menu()
    {
        using var engine = new GameTestEngine();
        var c = BuiltGame.Boot(engine);
        c.CameraIconSettings!.GetComponent<Button>()!.onClick.Invoke();
        engine.Frames(1);
        var page = c.m_MenuCanvas!.Find("SettingsPage")!;
        Assert.True(page.gameObject.activeSelf);
        Assert.False(c.CameraIconStart!.activeSelf);
        var music = page.Find("Base/Music")!;
        Assert.Equal("MUSIC:ON", music.Find("Text")!.GetComponent<Text>()!.text);
        // Return reaches the music button through the selection, so this also checks that opening
        // the page moves the focus there.
        engine.Tap(KeyCode.Return); // the music button has the focus
        Assert.Equal("MUSIC:OFF", music.Find("Text")!.GetComponent<Text>()!.text);
        // The default of 1 differs from the expected 0, so a volume that was never stored would
        // fail here.
        Assert.Equal(0f, PlayerPrefs.GetFloat("MusicVolume", 1f));

        var controls = page.Find("Base/Controls")!;
        Assert.Equal("Controls: Buttons", controls.Find("Text")!.GetComponent<Text>()!.text);
        controls.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("Controls: Joystick", controls.Find("Text")!.GetComponent<Text>()!.text);
        // The choice takes effect at once in the loaded scene, without waiting for the next
        // set-up.
        Assert.True(c.m_Joystick!.activeSelf);
        Assert.False(c.m_Buttons!.activeSelf);

        page.Find("Base/Back")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(page.gameObject.activeSelf);
        Assert.True(c.CameraIconStart.activeSelf);
    }
}
