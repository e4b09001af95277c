/*
 * Checks how coroutines, delayed invokes and SendMessage behave on a TestEngine whose frames the
 * test itself steps. Each test creates an engine, adds small Behaviour classes to a game object,
 * starts the work and then calls Run or Frames; timed work shows a result only once those frames
 * have passed. The behaviours write what happened into their own lists or fields, and the
 * assertions read these afterwards. SendMessage tests step no frames, because the receivers have
 * already run when the call returns.
 */
using System.Collections;
using System.Collections.Generic;
using Xunit;

namespace Larkmoor.Platform.Tests.Timing;

public sealed class CoroutineTests
{
    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// The number depends on the entry: real seconds since startup for "scaled", "real", "ping"
        /// and "again", a difference in frames for "frame", and 1 or 0 as a flag for "fixed".
        /// </summary>
        public readonly List<(string what, double at)> Events = new();

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Events.Add(("scaled", Time.realtimeSinceStartup));
        }

        public IEnumerator Realtime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Events.Add(("real", Time.realtimeSinceStartup));
        }

        public IEnumerator OneFrame()
        {
            // Read before the yield and compared after it, so the entry holds the number of frames
            // the wait took, whatever the counter stood at.
            int frame = Time.frameCount;
            yield return null;
            Events.Add(("frame", Time.frameCount - frame));
        }

        public IEnumerator Fixed()
        {
            yield return new WaitForFixedUpdate();
            Events.Add(("fixed", Time.inFixedTimeStep ? 1 : 0));
        }

        public void Ping() => Events.Add(("ping", Time.realtimeSinceStartup));

        public void Again()
        {
            Events.Add(("again", Time.realtimeSinceStartup));
            // Asks for the next call from inside the current one, so one call is pending whenever
            // the method has returned, until something cancels it.
            Invoke(nameof(Again), 0.25f);
        }
    }

    static Waiter Make() => new GameObject("w").AddComponent<Waiter>();

    [Theory]
    [InlineData(1.0f, 1.0)]
    [InlineData(0.5f, 2.0)]
    public void Scaled_waits_and_Invoke_run_in_game_time(float timeScale, double realSecondsExpected)
    {
        using var engine = new TestEngine();
        var w = Make();
        // One game second at scale 0.5 takes two real ones, hence 2.0 in the second case. The run
        // of 3 s leaves room for both cases.
        Time.timeScale = timeScale;
        w.StartCoroutine(w.Scaled(1f));
        w.Invoke(nameof(Waiter.Ping), 1f);
        engine.Run(3, 0.01);
        Assert.Equal(2, w.Events.Count);
        // The real clock is compared with the expected time directly, which relies on the new
        // engine's clock starting at about zero. A wait ends on the first frame at or after its
        // time, so it may be late by one 0.01 s frame; the extra 0.001 absorbs rounding.
        foreach (var (_, at) in w.Events) Assert.InRange(at, realSecondsExpected, realSecondsExpected + 0.011);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_stand_still_and_realtime_waits_go_on()
    {
        using var engine = new TestEngine();
        var w = Make();
        Time.timeScale = 0f;
        w.StartCoroutine(w.Scaled(0.5f));
        w.StartCoroutine(w.Realtime(0.5f));
        w.Invoke(nameof(Waiter.Ping), 0.5f);
        // Two real seconds are four times the wait asked for, yet with game time at zero only the
        // realtime coroutine may finish.
        engine.Run(2, 0.01);
        Assert.Single(w.Events);
        Assert.Equal("real", w.Events[0].what);
        Time.timeScale = 1f;
        // The scaled wait and the invoke still have their whole 0.5 s of game time to go, so 0.6 s
        // at normal speed completes both and brings the count from 1 to 3.
        engine.Run(0.6, 0.01);
        Assert.Equal(3, w.Events.Count);
    }

    [Fact]
    public void Null_waits_one_frame_and_WaitForFixedUpdate_resumes_inside_a_fixed_step()
    {
        using var engine = new TestEngine();
        var w = Make();
        w.StartCoroutine(w.OneFrame());
        w.StartCoroutine(w.Fixed());
        // The default scale applies here, and two 0.02 s frames must be enough both for the
        // one-frame wait and for a fixed step to occur.
        engine.Frames(2, 0.02);
        Assert.Contains(("frame", 1.0), w.Events);
        Assert.Contains(("fixed", 1.0), w.Events);
    }

    [Fact]
    public void A_method_that_invokes_itself_again_runs_at_its_delay_and_a_cancelled_invoke_asked_for_again_runs_once()
    {
        using var engine = new TestEngine();
        var w = Make();
        w.Invoke(nameof(Waiter.Again), 0.25f);
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        // Cancels only the first request. The same name is asked for again at once, so one "ping"
        // shows both that the cancelled request is gone and that the cancellation does not swallow
        // the later one.
        w.CancelInvoke(nameof(Waiter.Ping));
        w.Invoke(nameof(Waiter.Ping), 0.1f);
        engine.Run(1.1, 0.01);
        var again = w.Events.FindAll(e => e.what == "again");
        // Calls are due near 0.25, 0.5, 0.75 and 1.0 s. Even if each were late by a frame, the
        // fourth comes by about 1.04 s, within the 1.1 s run, and a fifth could not come before
        // about 1.25 s.
        Assert.Equal(4, again.Count);
        // Each call comes a delay (to the next 0.01 s frame) after the one that asked for it.
        for (int i = 0; i < again.Count; i++) Assert.InRange(again[i].at - (i == 0 ? 0.0 : again[i - 1].at), 0.249, 0.261);
        Assert.Single(w.Events, e => e.what == "ping");
        // The fourth call has already booked the fifth, which is still waiting when the run ends.
        Assert.True(w.IsInvoking(nameof(Waiter.Again)));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_coroutines_and_destroying_it_cancels_its_invokes()
    {
        using var engine = new TestEngine();
        var w = Make();
        w.StartCoroutine(w.Scaled(0.2f));
        w.gameObject.SetActive(false);
        engine.Run(0.5);
        // Reactivating must not revive the coroutine. The second run is longer than its 0.2 s
        // wait, so a coroutine that had only been paused would leave an entry here.
        w.gameObject.SetActive(true);
        engine.Run(0.5);
        Assert.Empty(w.Events);
        w.Invoke(nameof(Waiter.Ping), 0.2f);
        // Destroyed before the 0.2 s are over. The list can still be read through the variable
        // afterwards, since the managed object outlives the destruction.
        Object.Destroy(w.gameObject);
        engine.Run(0.5);
        Assert.Empty(w.Events);
    }

    sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Starts at a value that no case expects, so a message that never arrived cannot pass for
        /// a result.
        /// </summary>
        public int got = int.MinValue;
        public float gotFloat;
        public void ChangeScore(int changeValue) => got = changeValue;
        public void ChangeHealth(float changeValue) => gotFloat = changeValue;
    }

    /// <summary>
    /// Halves go away from zero: 2.5 gives 3 and -2.5 gives -3, where rounding to even would give 2
    /// and -2. 7.49 gives 7, so this is not rounding up.
    /// </summary>
    [Theory]
    [InlineData(100f, 100)]
    [InlineData(2.5f, 3)]
    [InlineData(-2.5f, -3)]
    [InlineData(7.49f, 7)]
    public void SendMessage_rounds_a_float_given_to_an_integer_parameter(float sent, int expected)
    {
        using var engine = new TestEngine();
        var r = new GameObject("r").AddComponent<Receiver>();
        r.gameObject.SendMessage("ChangeScore", sent);
        // The same float goes to a float parameter, which must receive it unrounded.
        r.gameObject.SendMessage("ChangeHealth", sent);
        Assert.Equal(expected, r.got);
        Assert.Equal(sent, r.gotFloat);
    }

    class BaseReceiver : Behaviour
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Protected and declared in the base class, so the lookup by name has to search non-public
        /// methods and go up the inheritance chain to find it.
        /// </summary>
        protected void Bump() => log.Add("bump");
    }

    sealed class MixedReceiver : BaseReceiver
    {
        public void Named(string who) => log.Add("named " + who);
        public bool Checked(int value) { log.Add("checked " + value); return true; }
        public void Broken(float _) => throw new System.InvalidOperationException("no fuel");
    }

    /// <summary>
    /// Added to the same object after MixedReceiver, so its counter rises only if delivery goes on
    /// past the component that threw.
    /// </summary>
    sealed class Bystander : Behaviour
    {
        public int broken;
        public void Broken(float _) => broken++;
    }

    [Fact]
    public void SendMessage_reaches_inherited_methods_methods_with_results_and_the_others_after_one_that_throws()
    {
        using var engine = new TestEngine();
        var go = new GameObject("car");
        var r = go.AddComponent<MixedReceiver>();
        var other = go.AddComponent<Bystander>();
        go.SendMessage("Bump");
        go.SendMessage("Named", "cop");
        go.SendMessage("Checked", 4.5f);
        // Sent twice to show that a receiver which threw once is still called the next time: the
        // exception count and the bystander's counter both have to reach 2. The exception is
        // logged and does not reach the sender, or the test would end here.
        go.SendMessage("Broken", 1f);
        go.SendMessage("Broken", 1f);
        // The bool result of Checked is dropped, and 4.5 arrives as 5 by the rounding rule for
        // integer parameters.
        Assert.Equal(new[] { "bump", "named cop", "checked 5" }, r.log);
        Assert.Equal(2, other.broken);
        Assert.True(engine.Logged("InvalidOperationException in MixedReceiver on 'car': no fuel"));
        Assert.Equal(2, engine.Context.ExceptionCount);
    }

    [Fact]
    public void SendMessage_without_a_receiver_logs_one_line()
    {
        using var engine = new TestEngine();
        var go = new GameObject("nobody");
        // A message that nobody handles leaves a log line and does not throw.
        go.SendMessage("ChangeScore", 1f);
        Assert.True(engine.Logged("SendMessage ChangeScore has no receiver on nobody"));
    }
}
