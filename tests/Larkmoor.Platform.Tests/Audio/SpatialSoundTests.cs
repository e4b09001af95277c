/*
 * Checks how a source's place and motion shape what the listener hears: distance sets the gain,
 * direction the balance of left and right, and speed along the line to the listener the pitch. The
 * tests put a listener at the origin, set spatialBlend to 1 and measure the captured output.
 */
using System.Numerics;
using Xunit;
using static Larkmoor.Platform.Tests.Audio.AudioTestKit;

namespace Larkmoor.Platform.Tests.Audio;

public class SpatialSoundTests
{
    /// <summary>
    /// Logarithmic gain is minimum / distance, held at 1 inside the minimum and no longer falling
    /// past the maximum: at 600 it is 1 / 500 = 0.002. Linear gain is (500 - distance) / 499, so
    /// 250.5 gives 0.5 and 600 gives 0.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 600f, 0.002f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 250.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 600f, 0f)]
    public void A_3d_source_is_full_at_its_minimum_distance_and_quiet_beyond_its_maximum(AudioRolloffMode mode, float distance, float expectedGain)
    {
        using var engine = new TestEngine();
        PullManually();
        Listener(Vector3.Zero);
        var s = Source(Constant(0.5f));
        s.spatialBlend = 1f;
        s.minDistance = 1f;
        s.maxDistance = 500f;
        s.rolloffMode = mode;
        s.transform.position = new Vector3(0f, 0f, distance);
        s.Play();

        var output = Capture(engine, 0.2);

        Assert.Equal(0.5f * expectedGain, Mean(output, 0.05, 0.2), 4);
    }

    [Fact]
    public void A_3d_source_to_the_right_of_the_listener_is_louder_on_the_right()
    {
        using var engine = new TestEngine();
        PullManually();
        var listener = Listener(Vector3.Zero);
        // Turned to face +x, the listener has the source (at -z) on its right.
        listener.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var s = Source(Constant(0.25f));
        s.spatialBlend = 1f;
        s.transform.position = new Vector3(0f, 0f, -1f);
        s.Play();

        var output = Capture(engine, 0.2);

        float left = Mean(output, 0.05, 0.2, 0), right = Mean(output, 0.05, 0.2, 1);
        Assert.True(right > 2f * left, $"left {left}, right {right}");
    }

    /// <summary>
    /// The speed is a tenth of the 343 used for sound, so the expected pitches are about 488.9 Hz
    /// approaching and 400 Hz receding.
    /// </summary>
    [Theory]
    [InlineData(-34.3f, 440.0 * 343.0 / (343.0 - 34.3))]
    [InlineData(34.3f, 440.0 * 343.0 / (343.0 + 34.3))]
    public void Motion_towards_the_listener_raises_the_pitch_and_away_lowers_it(float speedAlongZ, double expectedHz)
    {
        using var engine = new TestEngine();
        PullManually();
        Listener(Vector3.Zero);
        var s = Source(Sine(440f));
        s.spatialBlend = 1f;
        // The source stays between 65 and 135 units away, well inside this minimum distance, so
        // its level holds steady while its pitch is measured.
        s.minDistance = 1000f;
        s.Play();
        var start = new Vector3(0f, 0f, 100f);

        // The callback first moves the source from the origin to z = 100. Measuring from 0.2 s
        // keeps that jump out of the result.
        var output = Capture(engine, 1.0, frame => s.transform.position = start + new Vector3(0f, 0f, speedAlongZ * frame / 60f));

        Assert.InRange(Frequency(output, 0.2, 1.0), expectedHz * 0.99, expectedHz * 1.01);
    }
}
