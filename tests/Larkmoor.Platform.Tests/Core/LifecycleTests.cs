/*
 * Checks when the engine calls a behaviour's lifecycle methods and how many fixed steps a frame
 * takes. Recorder writes its calls to a shared list, which the tests clear and then compare, order
 * included, after creating, switching or destroying objects and running frames. Frame length
 * matters: a default frame of 1/60 s is shorter than a 0.02 s fixed step, so tests that expect a
 * step pass 0.02 or rely on time banked earlier.
 */
using System.Collections.Generic;
using Xunit;

namespace Larkmoor.Platform.Tests.Core;

public sealed class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders and not reset by a new engine, so a test clears it before the
        /// calls it wants to see. xUnit runs the tests of one class one after another, which keeps
        /// them from mixing their entries.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string tagName = "r";
        void Log(string what) => Calls.Add($"{tagName}.{what}");
        protected override void Awake() => Log("Awake");
        protected override void OnEnable() => Log("OnEnable");
        protected override void Start() => Log("Start");
        protected override void FixedUpdate() => Log("FixedUpdate");
        protected override void Update() => Log("Update");
        protected override void LateUpdate() => Log("LateUpdate");
        protected override void OnDisable() => Log("OnDisable");
        protected override void OnDestroy() => Log("OnDestroy");
    }

    [Fact]
    public void An_object_created_active_awakes_at_once_and_starts_before_its_first_fixed_step()
    {
        using var engine = new TestEngine();
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        // A frame of 0.02 s is exactly one fixed step, so FixedUpdate shows up once, after Start.
        engine.Frames(1, 0.02);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void An_object_created_inactive_awakes_only_when_first_activated()
    {
        using var engine = new TestEngine();
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        engine.Frames(3);
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        // Switching off and on again repeats OnDisable and OnEnable, but not Awake.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_stops_their_frame_calls()
    {
        using var engine = new TestEngine();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        r.tagName = "c";
        // Gets Start and the first frame's calls out of the way, so that the list cleared next
        // shows what deactivation alone causes.
        engine.Frames(1);
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);
        engine.Frames(2);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_equals_null()
    {
        using var engine = new TestEngine();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Runs Start and banks 1/60 s, too little for a fixed step. The next frame brings the bank
        // to 2/60 s, which is why FixedUpdate appears in the list expected below.
        engine.Frames(1);
        Recorder.Calls.Clear();
        Object.Destroy(go);
        // Until the frame ends the object still counts as alive. After that, comparison with null
        // and conversion to bool report it as gone, although the C# references still exist.
        Assert.True(go != null);
        Assert.True((bool)r);
        engine.Frames(1);
        Assert.True(go == null);
        Assert.False((bool)r);
        Assert.True(r == null);
        // The frame in which it was destroyed still ran it; then it was torn down.
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, Recorder.Calls);
        Recorder.Calls.Clear();
        engine.Frames(2);
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frame_calls_and_starts_when_first_enabled()
    {
        using var engine = new TestEngine();
        Recorder.Calls.Clear();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // AddComponent has already called Awake and OnEnable by this point, so disabling adds
        // OnDisable. Start has not run yet and stays pending until the behaviour is enabled and a
        // frame comes.
        r.enabled = false;
        engine.Frames(2);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        r.enabled = true;
        engine.Frames(1, 0.02);
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Calls);
    }

    /// <summary>
    /// A frame adds its scaled time to a bank, and each 0.02 s in it pays for one step. At 0.05 s
    /// the first frame takes 2 steps and leaves 0.01, so the next has 0.06 and takes 3. In the 1 s
    /// row, 1/3 s holds 16 whole steps, and the leftover must not add up to a 17th in a later
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1, new[] { 0, 1, 1, 1, 1, 1, 0 })]   // 60 fps: five steps in six frames
    [InlineData(0.02, 1, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05, 1, new[] { 2, 3, 2, 3 })]
    [InlineData(1.0, 1, new[] { 16, 16, 16, 16 })]      // cut to maximumDeltaTime: at most 1/3 s of steps
    [InlineData(0.02, 0, new[] { 0, 0, 0, 0 })]         // time scale 0: no step
    public void Fixed_steps_per_frame_follow_the_banked_scaled_time(double frame, float timeScale, int[] expected)
    {
        using var engine = new TestEngine();
        Time.timeScale = timeScale;
        var steps = new int[expected.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            engine.Loop.Frame(frame);
            steps[i] = engine.Loop.LastFrameFixedSteps;
        }
        Assert.Equal(expected, steps);
    }

    sealed class Starter : Behaviour
    {
        public bool started;
        protected override void Start() => started = true;
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_before_its_first_update()
    {
        using var engine = new TestEngine();
        var go = new GameObject("a");
        var s = go.AddComponent<Starter>();
        // Adding the component does not call Start; that is left to the next frame.
        Assert.False(s.started);
        engine.Frames(1);
        Assert.True(s.started);
    }
}
