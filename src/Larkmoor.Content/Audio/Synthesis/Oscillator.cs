namespace Larkmoor.Content.Audio;

/// <summary>
/// A running oscillator: a phase from 0 to 1 that each call advances by one sample at the given frequency.
/// Saw and square are band-limited (poly-BLEP) so bright tones do not alias.
/// </summary>
public struct Oscillator
{
    /// <summary>Where in its cycle the oscillator is, 0 to 1.</summary>
    public double Phase;

    public Oscillator(double phase) => Phase = phase;

    public float Sine(double hz)
    {
        float v = System.MathF.Sin((float)(Phase * Synth.TwoPi));
        Advance(hz);
        return v;
    }

    public float Saw(double hz)
    {
        double dt = hz / Synth.SampleRate;
        float v = (float)(2.0 * Phase - 1.0) - PolyBlep(Phase, dt);
        Advance(hz);
        return v;
    }

    /// <summary>A pulse wave high for <paramref name="width"/> of each cycle (0.5: square).</summary>
    public float Square(double hz, double width = 0.5)
    {
        double dt = hz / Synth.SampleRate;
        float v = Phase < width ? 1f : -1f;
        v += PolyBlep(Phase, dt);
        double falling = Phase - width;
        if (falling < 0) falling += 1.0;
        v -= PolyBlep(falling, dt);
        Advance(hz);
        return v;
    }

    public float Triangle(double hz)
    {
        float v = (float)(4.0 * System.Math.Abs(Phase - 0.5) - 1.0);
        Advance(hz);
        return v;
    }

    void Advance(double hz)
    {
        Phase += hz / Synth.SampleRate;
        Phase -= System.Math.Floor(Phase);
    }

    /// <summary>The correction that rounds off a step at phase 0 over one sample either side.</summary>
    static float PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0f;
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1.0);
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (float)(t * t + t + t + 1.0);
        }
        return 0f;
    }
}
