/*
 * Follows a source's position and playing state through looping, ending, pausing and being
 * switched off. Tests that only need positions advance the engine with Run, while those that also
 * need the sound call PullManually and Capture, which moves time on as well. Expected positions
 * are the starting position plus the time run, so clip lengths are chosen to wrap, end or do
 * neither within a test.
 */
using Xunit;
using static Larkmoor.Platform.Tests.Audio.AudioTestKit;

namespace Larkmoor.Platform.Tests.Audio;

/// <summary>Play positions, pause, looping and switching sources off. Headless: the frame loop clocks the mixer.</summary>
public class PlaybackStateTests
{
    /// <summary>
    /// The clip is 1 s long, so 1.5 s of play wraps to 0.5. From the position set to 0.25, another
    /// 0.5 s gives 0.75 without a wrap.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_and_its_time_can_be_set_and_read_back()
    {
        using var engine = new TestEngine();
        var s = Source(Sine(440f, 1f));
        s.Play();

        engine.Run(1.5);
        Assert.Equal(0.5f, s.time, 3);

        s.time = 0.25f;
        Assert.Equal(0.25f, s.time, 4);
        engine.Run(0.5);
        Assert.Equal(0.75f, s.time, 3);
        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_clip_that_does_not_loop_starts_where_its_time_was_set_and_ends_by_itself()
    {
        using var engine = new TestEngine();
        var s = Source(Sine(440f, 1f), loop: false);
        s.time = 0.6f;
        s.Play();
        // The one-shot runs beside the clip and must not disturb its position, which still goes
        // from 0.6 to 0.9. It lasts 0.5 s, so it is over as well when the end is checked at 0.6 s.
        s.PlayOneShot(Constant(0.1f, 0.5f));

        engine.Run(0.3);
        Assert.Equal(0.9f, s.time, 3);
        engine.Run(0.3);

        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void The_global_pause_silences_and_freezes_every_source_except_those_that_ignore_it()
    {
        using var engine = new TestEngine();
        PullManually();
        var paused = Source(Constant(0.25f, 2f));
        var ignoring = Source(Constant(0.125f, 2f));
        ignoring.ignoreListenerPause = true;
        paused.Play();
        ignoring.Play();
        Capture(engine, 0.25);
        float frozenAt = paused.time;

        AudioListener.pause = true;
        var during = Capture(engine, 0.5);

        // Only the ignoring source is heard here, at 0.125. After the pause both add up to 0.375.
        // The 2 s clips keep either position from wrapping during the 1 s of the test.
        Assert.Equal(0.125f, Mean(during, 0, 0.5), 4);
        Assert.Equal(frozenAt, paused.time, 4);
        Assert.True(paused.isPlaying);
        Assert.Equal(0.75f, ignoring.time, 2);

        AudioListener.pause = false;
        var after = Capture(engine, 0.25);
        Assert.Equal(0.375f, Mean(after, 0, 0.25), 4);
        Assert.Equal(frozenAt + 0.25f, paused.time, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_source_or_inactive_object_is_silent_and_keeps_its_position(bool deactivateObject)
    {
        using var engine = new TestEngine();
        PullManually();
        var s = Source(Constant(0.25f, 2f));
        s.Play();
        Capture(engine, 0.25);
        float kept = s.time;

        if (deactivateObject) s.gameObject.SetActive(false);
        else s.enabled = false;
        var off = Capture(engine, 0.5);

        Assert.Equal(0f, Peak(off));
        Assert.Equal(kept, s.time, 4);
        // A switched-off source reports that it is not playing, yet it resumes from the kept
        // position once switched on again, with no second call to Play.
        Assert.False(s.isPlaying);

        if (deactivateObject) s.gameObject.SetActive(true);
        else s.enabled = true;
        var on = Capture(engine, 0.25);
        Assert.Equal(0.25f, Mean(on, 0, 0.25), 4);
        Assert.Equal(kept + 0.25f, s.time, 2);
    }

    [Fact]
    public void A_source_made_in_code_plays_on_awake_once_its_clip_is_set_in_the_same_frame()
    {
        using var engine = new TestEngine();
        var s = new GameObject("Music").AddComponent<AudioSource>();
        s.clip = Sine(440f);
        s.loop = true;

        // The component exists before its clip does, so the decision to play on awake has to wait
        // for the frame; taken inside AddComponent it would find no clip.
        engine.Frames(1);

        Assert.True(s.isPlaying);
    }

    [Fact]
    public void A_device_that_never_pulls_does_not_stop_play_for_good()
    {
        using var engine = new TestEngine();
        AudioSettings.AttachOutput(new PullingOutput());
        var s = Source(Constant(0.1f, 1f), loop: false);
        s.Play();

        engine.Run(1.0);
        Assert.Equal(0f, s.time); // the device clocks the mixer: nothing pulled, nothing played yet
        Assert.True(s.isPlaying);

        // By now 4 s have passed for a 1 s clip, and it must have ended although the device still
        // pulled nothing. Code waiting on isPlaying would otherwise hang.
        engine.Run(3.0);
        Assert.False(s.isPlaying);
    }
}
