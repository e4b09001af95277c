using System.Collections;
using System.Collections.Generic;
using Xunit;

namespace Larkmoor.Platform.Tests.Timing;

public sealed class CoroutineTests
{
    sealed class Waiter : Behaviour
    {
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
    }

    static Waiter Make() => new GameObject("w").AddComponent<Waiter>();

    [Theory]
    [InlineData(1.0f, 1.0)]
    [InlineData(0.5f, 2.0)]
    public void Scaled_waits_and_Invoke_run_in_game_time(float timeScale, double realSecondsExpected)
    {
        using var engine = new TestEngine();
        var w = Make();
        Time.timeScale = timeScale;
        w.StartCoroutine(w.Scaled(1f));
        w.Invoke(nameof(Waiter.Ping), 1f);
        engine.Run(3, 0.01);
        Assert.Equal(2, w.Events.Count);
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
        engine.Run(2, 0.01);
        Assert.Single(w.Events);
        Assert.Equal("real", w.Events[0].what);
        Time.timeScale = 1f;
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
        engine.Frames(2, 0.02);
        Assert.Contains(("frame", 1.0), w.Events);
        Assert.Contains(("fixed", 1.0), w.Events);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_coroutines_and_destroying_it_cancels_its_invokes()
    {
        using var engine = new TestEngine();
        var w = Make();
        w.StartCoroutine(w.Scaled(0.2f));
        w.gameObject.SetActive(false);
        engine.Run(0.5);
        w.gameObject.SetActive(true);
        engine.Run(0.5);
        Assert.Empty(w.Events);
        w.Invoke(nameof(Waiter.Ping), 0.2f);
        Object.Destroy(w.gameObject);
        engine.Run(0.5);
        Assert.Empty(w.Events);
    }

    sealed class Receiver : Behaviour
    {
        public int got = int.MinValue;
        public float gotFloat;
        public void ChangeScore(int changeValue) => got = changeValue;
        public void ChangeHealth(float changeValue) => gotFloat = changeValue;
    }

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
        r.gameObject.SendMessage("ChangeHealth", sent);
        Assert.Equal(expected, r.got);
        Assert.Equal(sent, r.gotFloat);
    }

    [Fact]
    public void SendMessage_without_a_receiver_logs_one_line()
    {
        using var engine = new TestEngine();
        var go = new GameObject("nobody");
        go.SendMessage("ChangeScore", 1f);
        Assert.True(engine.Logged("SendMessage ChangeScore has no receiver on nobody"));
    }
}
