/*
 * Measures what the mixer puts out for pitch, volume, overlapping one-shots and a mix that is too
 * loud. A test builds an engine, switches to manual pulling before a source plays, and lets
 * Capture run the engine while it collects samples. Constant clips make a gain readable as the
 * mean of the output, while sine clips serve the frequency and peak checks.
 */
using Xunit;
using static Larkmoor.Platform.Tests.Audio.AudioTestKit;

namespace Larkmoor.Platform.Tests.Audio;

public class MixerOutputTests
{
    /// <summary>
    /// Half a second at pitch 2 must move the position to 1.0 s and give 880 Hz, within 4.4 Hz.
    /// Frequency is measured from 0.05 s so the start of play does not count.
    /// </summary>
    [Theory]
    [InlineData(1f, 440.0)]
    [InlineData(2f, 880.0)]
    [InlineData(0.5f, 220.0)]
    public void Pitch_resamples_the_clip(float pitch, double expectedHz)
    {
        using var engine = new TestEngine();
        PullManually();
        var s = Source(Sine(440f));
        s.pitch = pitch;
        s.Play();

        var output = Capture(engine, 0.5);

        Assert.InRange(Frequency(output, 0.05, 0.5), expectedHz * 0.995, expectedHz * 1.005);
        // Playing twice as fast moves the play position twice as fast.
        Assert.InRange(s.time, 0.5f * pitch - 0.002f, 0.5f * pitch + 0.002f);
    }

    [Fact]
    public void Pitch_zero_is_silent_and_holds_the_position()
    {
        using var engine = new TestEngine();
        PullManually();
        var s = Source(Sine(440f));
        s.Play();
        Capture(engine, 0.25);
        float held = s.time;

        s.pitch = 0f;
        var output = Capture(engine, 0.25);

        Assert.Equal(0f, Peak(output));
        Assert.Equal(held, s.time, 4);
        Assert.True(s.isPlaying);
    }

    /// <summary>
    /// The level is 0.5 * volume * global volume, and ignoring the listener drops the last factor:
    /// 0.5 * 0.5 * 0.5 = 0.125 becomes 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, false, 0.5f)]
    [InlineData(0.5f, 0.5f, false, false, 0.125f)]
    [InlineData(0.5f, 0.5f, true, false, 0.25f)]
    [InlineData(1f, 0f, false, false, 0f)]
    [InlineData(1f, 0f, true, false, 0.5f)]
    [InlineData(1f, 1f, false, true, 0f)]
    public void Source_volume_global_volume_and_ignoring_it_combine(float volume, float globalVolume, bool ignoreGlobal, bool mute, float expected)
    {
        using var engine = new TestEngine();
        PullManually();
        AudioListener.volume = globalVolume;
        var s = Source(Constant(0.5f));
        s.volume = volume;
        s.ignoreListenerVolume = ignoreGlobal;
        s.mute = mute;
        s.Play();

        var output = Capture(engine, 0.2);

        Assert.Equal(expected, Mean(output, 0.01, 0.2, 0), 4);
        Assert.Equal(expected, Mean(output, 0.01, 0.2, 1), 4);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        using var engine = new TestEngine();
        PullManually();
        var s = Source(Constant(0.1f));
        s.Play();
        var shot = Constant(0.2f, 0.5f);

        // Frame 15 is 0.25 s in, so the 0.5 s shots cover 0 to 0.5 s at 0.2 and 0.25 to 0.75 s at
        // 0.1. The windows below keep clear of those edges.
        var output = Capture(engine, 1.0, frame =>
        {
            if (frame == 0) s.PlayOneShot(shot);
            if (frame == 15) s.PlayOneShot(shot, 0.5f);
        });

        Assert.Equal(0.3f, Mean(output, 0.05, 0.24), 3);  // main + first
        Assert.Equal(0.4f, Mean(output, 0.27, 0.49), 3);  // main + both
        Assert.Equal(0.2f, Mean(output, 0.52, 0.74), 3);  // main + second
        Assert.Equal(0.1f, Mean(output, 0.77, 1.0), 3);   // main alone
    }

    [Fact]
    public void A_loud_mix_is_limited_below_full_scale_without_hard_clipping()
    {
        using var engine = new TestEngine();
        PullManually();
        for (int i = 0; i < 8; i++) Source(Sine(200f + 37f * i, 1f, 0.9f)).Play();

        var output = Capture(engine, 0.5);

        Assert.True(Peak(output) <= 0.891f, $"peak {Peak(output)}");
        // Without this lower bound, a mixer that turned everything far down would pass too.
        Assert.True(Peak(output) > 0.8f);
    }
}
