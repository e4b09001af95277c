/*
 * Checks the waveforms that GameSounds generates: level, silent ends for one-shots, smooth seams
 * for loops, the length of the music and the firing rate of the engine. The fixture creates the
 * clips once and hands them to each test instance. Tests pick a clip by name through Clip and read
 * its samples through Channel, and none of them changes the shared clips.
 */
using System;
using Larkmoor.Content.Audio;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Audio;

/// <summary>The clips are made once for all the tests below.</summary>
public sealed class GameSoundsFixture
{
    public GameSounds Sounds { get; } = GameSounds.Create();
}

public class GameSoundsTests : IClassFixture<GameSoundsFixture>
{
    readonly GameSounds m_Sounds;

    public GameSoundsTests(GameSoundsFixture fixture) => m_Sounds = fixture.Sounds;

    /// <summary>
    /// Attribute arguments must be constants, so the theories pass names, and an unknown name
    /// throws instead of testing the wrong clip.
    /// </summary>
    AudioClip Clip(string name) => name switch
    {
        "Engine" => m_Sounds.EngineLoop,
        "TyreSqueal" => m_Sounds.TyreSqueal,
        "Crash" => m_Sounds.Crash,
        "Hit" => m_Sounds.Hit,
        "Pickup" => m_Sounds.Pickup,
        "Click" => m_Sounds.Click,
        "Siren" => m_Sounds.Siren,
        "GameOver" => m_Sounds.GameOver,
        "Unlock" => m_Sounds.Unlock,
        "Music" => m_Sounds.Music,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Samples of the channels are interleaved, so sample i of a channel sits at i * channels +
    /// channel: in stereo, sample 2 of channel 1 is element 5.
    /// </summary>
    static float[] Channel(AudioClip clip, int channel)
    {
        var all = new float[clip.samples * clip.channels];
        clip.GetData(all, 0);
        var one = new float[clip.samples];
        for (int i = 0; i < one.Length; i++) one[i] = all[i * clip.channels + channel];
        return one;
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("TyreSqueal")]
    [InlineData("Crash")]
    [InlineData("Hit")]
    [InlineData("Pickup")]
    [InlineData("Click")]
    [InlineData("Siren")]
    [InlineData("GameOver")]
    [InlineData("Unlock")]
    [InlineData("Music")]
    public void Every_clip_is_audible_and_within_full_scale(string name)
    {
        var clip = Clip(name);
        Assert.Equal(44100, clip.frequency);
        for (int c = 0; c < clip.channels; c++)
        {
            float peak = 0f;
            foreach (float s in Channel(clip, c))
            {
                Assert.True(float.IsFinite(s));
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // The lower bound catches a clip that is silent or nearly so, the upper one a clip
            // that would be cut off at full scale.
            Assert.InRange(peak, 0.3f, 1f);
        }
    }

    [Theory]
    [InlineData("Crash")]
    [InlineData("Hit")]
    [InlineData("Pickup")]
    [InlineData("Click")]
    [InlineData("GameOver")]
    [InlineData("Unlock")]
    public void A_one_shot_starts_and_ends_in_silence_so_it_does_not_click(string name)
    {
        var x = Channel(Clip(name), 0);
        Assert.True(MathF.Abs(x[0]) < 1e-3f, $"starts at {x[0]}");
        Assert.True(MathF.Abs(x[^1]) < 1e-3f, $"ends at {x[^1]}");
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("TyreSqueal")]
    [InlineData("Siren")]
    [InlineData("Music")]
    public void A_loop_goes_from_its_end_into_its_start_without_a_jump(string name)
    {
        var clip = Clip(name);
        for (int c = 0; c < clip.channels; c++)
        {
            var x = Channel(clip, c);
            double sum = 0;
            // Squaring keeps rises and falls from cancelling out; the root mean square below
            // divides by the number of steps, one less than the number of samples.
            for (int i = 1; i < x.Length; i++) sum += (x[i] - x[i - 1]) * (double)(x[i] - x[i - 1]);
            double typicalStep = Math.Sqrt(sum / (x.Length - 1));
            // When the clip loops, the last sample is followed by the first, so this is the step
            // heard at the seam.
            double seam = Math.Abs(x[0] - x[^1]);
            // A cut through a tone or a ringing note jumps by a good part of its amplitude, far beyond a normal step.
            Assert.True(seam <= 4 * typicalStep, $"{name} channel {c}: seam {seam:0.0000}, typical step {typicalStep:0.0000}");
        }
    }

    [Fact]
    public void The_music_is_a_stereo_track_of_at_least_a_minute()
    {
        Assert.Equal(2, m_Sounds.Music.channels);
        Assert.True(m_Sounds.Music.length >= 60f, $"{m_Sounds.Music.length} s");
    }

    [Fact]
    public void The_engine_fires_at_a_low_rumble_so_pitches_1_to_6_stay_in_an_engine_range()
    {
        var x = Channel(m_Sounds.EngineLoop, 0);
        // Repetition rate by autocorrelation over 30 to 200 Hz: the shortest lag correlating nearly as well as the best.
        int minLag = 44100 / 200, maxLag = 44100 / 30;
        // The peak search reads a neighbour on both sides, so scores go one past maxLag: with lags
        // 220 to 1470, index 1471 must exist.
        var score = new double[maxLag + 2];
        double best = 0;
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double s = 0;
            // Every second sample is enough for the comparison and halves the work.
            for (int i = 0; i + lag < x.Length; i += 2) s += x[i] * (double)x[i + lag];
            score[lag] = s;
            best = Math.Max(best, s);
        }
        double hz = 0;
        // A wave that repeats after some lag also matches at twice that lag, so the highest score
        // alone could report half the true rate. The first local peak within 90 percent of the
        // best is taken instead.
        for (int lag = minLag + 1; lag <= maxLag && hz == 0; lag++)
            if (score[lag] >= 0.9 * best && score[lag] >= score[lag - 1] && score[lag] >= score[lag + 1]) hz = 44100.0 / lag;

        // If no peak was found hz is still 0 and fails here. At pitch 6 the accepted range becomes
        // 240 to 360 Hz.
        Assert.InRange(hz, 40.0, 60.0);
    }
}
