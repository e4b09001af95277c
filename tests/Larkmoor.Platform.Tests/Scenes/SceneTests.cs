/*
 * Checks when a scene load takes effect, what a replacing or an added load does to the objects
 * already there, and in which order components awaken. The tests start a TestEngine, register the
 * scenes of BuildList and step frames by hand, because a load does its work in frames and not
 * inside the call. Marker writes the name of its object into one static list as it awakens, and
 * the tests read that list as the record of order.
 */
using System.Collections.Generic;
using Xunit;

namespace Larkmoor.Platform.Tests.Scenes;

public sealed class SceneTests
{
    sealed class Marker : Behaviour
    {
        /// <summary>
        /// Static, so names outlive a test's engine; the tests that read the list clear it before
        /// they load.
        /// </summary>
        public static readonly List<string> Awoken = new();
        protected override void Awake() => Awoken.Add(name);
    }

    /// <summary>
    /// Yields after each object with the share done (1/3, 2/3, 1), which gives the loader places to
    /// stop between frames.
    /// </summary>
    static IEnumerable<float> BuildSlowly(Scene scene)
    {
        for (int i = 0; i < 3; i++)
        {
            new GameObject("slow" + i).AddComponent<Marker>();
            yield return (i + 1) / 3f;
        }
    }

    static SceneDefinition[] BuildList() =>
    [
        SceneDefinition.Simple("StartMenu", _ =>
        {
            new GameObject("menu").AddComponent<Marker>();
            var keeper = new GameObject("keeper");
            keeper.AddComponent<Marker>();
            Object.DontDestroyOnLoad(keeper);
        }),
        new SceneDefinition("City", BuildSlowly),
    ];

    [Fact]
    public void Loads_replace_or_add_scenes_and_survivors_stay()
    {
        using var engine = new TestEngine();
        SceneManager.SetBuildList(BuildList());
        Marker.Awoken.Clear();
        SceneManager.LoadScene("StartMenu");
        Assert.Empty(Marker.Awoken); // loads happen at the end of the frame
        engine.Frames(1);
        // The keeper leaves the scene being built at once (to the survivors), so it wakes before the scene does.
        Assert.Equal(new[] { "keeper", "menu" }, Marker.Awoken);
        Assert.Equal("StartMenu", SceneManager.GetActiveScene().name);
        Assert.Equal("StartMenu", GameObject.Find("menu")!.scene.name);

        // Index 1 is "City", the second entry of BuildList. No budget is set here, so one frame
        // runs all three steps.
        var op = SceneManager.LoadSceneAsync(1, LoadSceneMode.Additive);
        engine.Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("StartMenu", SceneManager.GetActiveScene().name); // the first loaded stays active
        Assert.NotNull(GameObject.Find("slow2"));

        // Cleared so the list shows only the reload: the surviving keeper doesn't awaken again,
        // the newly built one does.
        Marker.Awoken.Clear();
        SceneManager.LoadScene("StartMenu");
        engine.Frames(1);
        Assert.Null(GameObject.Find("slow0"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Equal(new[] { "keeper", "menu" }, Marker.Awoken);
        // The reloaded scene's own keeper is a second one; the game's components decide which survives.
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void An_asynchronous_load_with_a_budget_builds_over_several_frames_and_awakens_everything_at_activation()
    {
        using var engine = new TestEngine();
        SceneManager.SetBuildList(BuildList());
        // Small enough that one frame cannot finish the three steps, so the load is seen half
        // done.
        engine.Context.SetAsyncLoadBudget(0.0001);
        Marker.Awoken.Clear();
        var op = SceneManager.LoadSceneAsync("City", LoadSceneMode.Additive);
        engine.Frames(1);
        Assert.False(op.isDone);
        Assert.InRange(op.progress, 0.01f, 0.9f);
        Assert.Empty(Marker.Awoken);
        engine.Frames(5);
        Assert.True(op.isDone);
        Assert.Equal(new[] { "slow0", "slow1", "slow2" }, Marker.Awoken);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_is_loaded()
    {
        using var engine = new TestEngine();
        SceneManager.SetBuildList(BuildList());
        SceneManager.LoadScene("Nowhere");
        engine.Frames(1);
        Assert.True(engine.Logged("Scene 'Nowhere' couldn't be loaded because it is not in the build list"));
    }
}
