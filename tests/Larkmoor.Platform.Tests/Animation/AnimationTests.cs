/*
 * Checks that Animation plays clips onto a target and that AnimationCurve gives the right values
 * between keys. Slide builds one two-second clip that drives a position, a child's rotation and an
 * image's alpha, and Target builds the object, child and image which its curve paths need. Tests
 * then either let the engine advance the clip or set a state's time and call Sample, and read the
 * pose from the target.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.Animations;

public sealed class AnimationTests
{
    /// <summary>
    /// Records each call in order, so a test can tell a missed event from a repeated one.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<float> hits = new();
        public void Hit(float strength) => hits.Add(strength);
    }

    // x slides 0 → 10 over 2 s; the child "Arm" turns 0 → 90° about z; the image fades out.
    static AnimationClip Slide(WrapMode wrap = WrapMode.Once)
    {
        // The curves are linear, so a pose follows from the time: at 0.5 s x is 2.5, the arm is at
        // 22.5° and alpha is 0.75. The path "Arm" must match the child's name in Target.
        var clip = new AnimationClip("Slide") { wrapMode = wrap };
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, 2, 10));
        clip.SetCurve("Arm", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0, 0, 2, 90));
        clip.SetCurve("", typeof(Image), "color.a", AnimationCurve.Linear(0, 1, 2, 0));
        return clip;
    }

    static (GameObject go, Transform arm, Image image) Target()
    {
        var go = GameObject.CreateUI("Target");
        var image = go.AddComponent<Image>();
        var arm = new GameObject("Arm").transform;
        arm.SetParent(go.transform, false);
        return (go, arm, image);
    }

    /// <summary>
    /// The 3 s case lies past the two-second end and must give the end pose, hence the clamps in
    /// the expected values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 10f)]
    public void A_clip_sampled_at_a_time_gives_the_curves_values(float time, float x)
    {
        using var engine = new TestEngine();
        var (go, arm, image) = Target();
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = Slide();

        anim.Play();
        anim["Slide"]!.time = time;
        anim.Sample();

        Assert.Equal(x, go.transform.localPosition.X, 4);
        // The parent is not rotated, so the angle between the world x axis and the arm's right is
        // the arm's own turn, 45° per second.
        Assert.Equal(Mathf.Clamp(time, 0, 2) * 45f, Vector3.Angle(Vector3.UnitX, arm.right), 2);
        Assert.Equal(1f - Mathf.Clamp(time, 0, 2) / 2f, image.color.a, 4);
    }

    /// <summary>
    /// There is no Play call: the clip has to start by itself. At 5 units per second, the range of
    /// 0.1 around 5 allows 0.02 s of timing error, while the end pose must be exact.
    /// </summary>
    [Fact]
    public void A_clip_played_to_its_end_stops_at_its_last_pose()
    {
        using var engine = new TestEngine();
        var (go, _, image) = Target();
        var anim = go.AddComponent<Animation>();
        anim.clip = Slide();

        engine.Run(1.0);
        Assert.True(anim.isPlaying);
        Assert.InRange(go.transform.localPosition.X, 4.9f, 5.1f);
        engine.Run(2.0);
        Assert.False(anim.isPlaying);
        Assert.Equal(10f, go.transform.localPosition.X);
        Assert.Equal(0f, image.color.a);
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_clamp_forever_clip_keeps_playing_its_end_pose()
    {
        using var engine = new TestEngine();
        var (go, _, _) = Target();
        var anim = go.AddComponent<Animation>();
        anim.clip = Slide(WrapMode.Loop);
        // 2.5 s is 0.5 s into the second pass, so x is back near 2.5.
        engine.Run(2.5);
        Assert.True(anim.isPlaying);
        Assert.InRange(go.transform.localPosition.X, 2.3f, 2.7f);

        var (go2, _, _) = Target();
        var anim2 = go2.AddComponent<Animation>();
        anim2.clip = Slide(WrapMode.ClampForever);
        // One second past the end the pose equals that of a finished Once clip, but isPlaying
        // stays true.
        engine.Run(3.0);
        Assert.True(anim2.isPlaying);
        Assert.Equal(10f, go2.transform.localPosition.X);
    }

    [Fact]
    public void Clips_play_in_game_time_but_can_be_driven_by_hand_while_the_game_is_paused()
    {
        using var engine = new TestEngine();
        var (go, _, _) = Target();
        var anim = go.AddComponent<Animation>();
        anim.clip = Slide();
        Time.timeScale = 0f;
        engine.Run(1.0);
        Assert.Equal(0f, go.transform.localPosition.X);

        // The way a menu intro plays while paused: set the state's time from real time and sample.
        float t = 0f;
        // Game time stands still, so the loop advances on unscaled time. The last frame can
        // overshoot 2 s; Min holds it at the clip's length, so the final pose is exactly 10.
        while (t < anim.clip!.length)
        {
            engine.Frames(1);
            t += Time.unscaledDeltaTime;
            anim["Slide"]!.time = System.MathF.Min(t, anim.clip.length);
            anim.Sample();
        }
        Assert.Equal(10f, go.transform.localPosition.X);
    }

    /// <summary>
    /// The event finds its method by the text "Hit", so renaming Listener.Hit means changing the
    /// event too. Running 3 s, past the clip's end, would expose a second call.
    /// </summary>
    [Fact]
    public void Events_call_their_method_once_when_playback_passes_them()
    {
        using var engine = new TestEngine();
        var (go, _, _) = Target();
        var listener = go.AddComponent<Listener>();
        var clip = Slide();
        clip.AddEvent(new AnimationEvent { time = 1f, functionName = "Hit", floatParameter = 3f });
        var anim = go.AddComponent<Animation>();
        anim.clip = clip;
        engine.Run(3.0);
        Assert.Equal(new[] { 3f }, listener.hits);
    }

    /// <summary>
    /// A negative marker selects the straight curve. Zero for both expected and marker means a
    /// range check: easing with flat ends gives about 1.56 at 0.5 s, where the straight line gives
    /// 2.5. Halfway both curves meet at 5 by symmetry.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f)]     // eased: the first half moves less than a straight line would
    [InlineData(1f, 5f, 5f)]
    [InlineData(0.5f, 2.5f, -1f)]  // straight
    public void Curves_ease_or_run_straight_between_keys(float time, float expected, float easedMarker)
    {
        var curve = easedMarker < 0f ? AnimationCurve.Linear(0, 0, 2, 10) : AnimationCurve.EaseInOut(0, 0, 2, 10);
        float v = curve.Evaluate(time);
        if (easedMarker == 0f && expected == 0f) Assert.InRange(v, 0.01f, 2.49f);
        else Assert.Equal(expected, v, 4);
    }

    /// <summary>
    /// The infinite outgoing tangent marks the step: no blending happens up to 0.99, and at exactly
    /// 1 the next key already applies.
    /// </summary>
    [Fact]
    public void A_stepped_key_holds_its_value_until_the_next()
    {
        var curve = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 0));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(0f, curve.Evaluate(1f));
    }
}
