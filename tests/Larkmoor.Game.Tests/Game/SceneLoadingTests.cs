/*
 * Checks scene changes and web addresses on a small two-scene build list instead of the built
 * game. LoadMenu installs the list, loads "Menu" and runs two frames; building that scene fills
 * the static loader and transition fields, which the tests then use. Delays are checked from both
 * sides, once shortly before one second and once shortly after. Tests that open addresses swap the
 * static UrlOpener.launcher for a list and put it back in a finally block, so nothing reaches the
 * system and no later test sees the swap.
 */
using System;
using System.Collections.Generic;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Game;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// Set anew whenever the "Menu" scene is built, so it is valid only after LoadMenu and refers
    /// to the latest copy after a reload.
    /// </summary>
    static PyxLoadLevel? s_Loader;
    static Animation? s_Transition;

    // "Menu" holds a loading button with a transition; "Street" is what it loads.
    static void UseScenes(Action<Scene>? extraMenu = null) => SceneManager.SetBuildList(
    [
        SceneDefinition.Simple("Menu", scene =>
        {
            var cover = GameObject.CreateUI("Transition");
            cover.AddComponent<Canvas>();
            s_Transition = cover.AddComponent<Animation>();
            // Without this the clip might already be playing, and IsPlaying would prove nothing
            // about LoadLevel.
            s_Transition.playAutomatically = false;
            var clip = new AnimationClip("TransitionOut");
            // Fades in a straight line, reaching 0.5 at 0.2 seconds and 1 at 0.4, well before the
            // scene changes.
            clip.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.Linear(0f, 0f, 0.4f, 1f));
            s_Transition.AddClip(clip, "TransitionOut");
            s_Loader = new GameObject("Button").AddComponent<PyxLoadLevel>();
            s_Loader.levelName = "Street";
            s_Loader.transition = cover.transform;
            extraMenu?.Invoke(scene);
        }),
        SceneDefinition.Simple("Street", _ => new GameObject("Lamp")),
    ]);

    static void LoadMenu(GameTestEngine engine, Action<Scene>? extraMenu = null)
    {
        UseScenes(extraMenu);
        SceneManager.LoadScene("Menu");
        engine.Frames(2);
    }

    [Fact]
    public void LoadLevel_in_a_paused_game_shows_the_transition_at_once_and_loads_after_the_delay()
    {
        using var engine = new GameTestEngine();
        LoadMenu(engine);
        Time.timeScale = 0f;
        s_Loader!.LoadLevel();
        // Time runs again at once, before any frame has passed, so the transition can play.
        Assert.Equal(1f, Time.timeScale);
        engine.Frames(1);
        Assert.True(s_Transition!.IsPlaying("TransitionOut"));
        engine.Run(0.9);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        engine.Run(0.2);
        Assert.Equal("Street", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Lamp"));
    }

    [Fact]
    public void LoadLevel_without_a_scene_name_loads_nothing_and_says_so()
    {
        using var engine = new GameTestEngine();
        LoadMenu(engine);
        s_Loader!.levelName = "";
        s_Loader.LoadLevel();
        // Longer than the one-second delay, so a load that was merely late would be caught.
        engine.Run(1.2);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.True(engine.Logged("Button: PyxLoadLevel has no scene name to load"));
    }

    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", true)]
    [InlineData("http://example.org", true)]
    [InlineData("  https://example.com/padded  ", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("example.com", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_handed_to_the_system(string url, bool opened)
    {
        using var engine = new GameTestEngine();
        var handed = new List<Uri>();
        var before = UrlOpener.launcher;
        UrlOpener.launcher = handed.Add;
        try
        {
            Assert.Equal(opened, UrlOpener.Open(url));
            Assert.Equal(opened ? 1 : 0, handed.Count);
            if (opened) Assert.Equal(url.Trim().TrimEnd('/'), handed[0].AbsoluteUri.TrimEnd('/'));
        }
        finally
        {
            UrlOpener.launcher = before;
        }
    }

    [Fact]
    public void LoadURL_in_a_paused_game_opens_the_address_after_the_delay()
    {
        using var engine = new GameTestEngine();
        LoadMenu(engine);
        var handed = new List<Uri>();
        var before = UrlOpener.launcher;
        UrlOpener.launcher = handed.Add;
        try
        {
            s_Loader!.urlName = "https://example.com/more-games";
            Time.timeScale = 0f;
            s_Loader.LoadURL();
            // The delay must run out although the time scale was 0 at the call: nothing is handed
            // over at 0.9 seconds, and one address by 1.1.
            engine.Run(0.9);
            Assert.Empty(handed);
            engine.Run(0.2);
            Assert.Single(handed);
        }
        finally
        {
            UrlOpener.launcher = before;
        }
    }

    [Fact]
    public void The_start_scene_adds_build_index_1_and_its_survivor_lives_once_across_reloads()
    {
        using var engine = new GameTestEngine();
        LoadMenu(engine, _ =>
        {
            var keeper = new GameObject("Keeper");
            keeper.AddComponent<LogCallbackWorkaround>();
            new GameObject("Loader").AddComponent<AdditionalScenesLoader>();
        });
        engine.Frames(2);
        // "Menu" plus "Street", which has build index 1 and is added beside the active scene, not
        // in its place.
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Lamp"));
        var first = LogCallbackWorkaround.singleton;
        Assert.True(first != null);

        SceneManager.LoadScene("Menu");
        engine.Frames(3);
        // The reload builds a second Keeper, which must remove itself. The full name is needed
        // because Object alone is ambiguous with System's.
        Assert.Single(Larkmoor.Platform.Object.FindObjectsOfType<LogCallbackWorkaround>());
        Assert.True(LogCallbackWorkaround.singleton == first);
        // Still 2, not 3: the reload drops the earlier "Street" before the loader adds it again.
        Assert.Equal(2, SceneManager.sceneCount);
    }
}
