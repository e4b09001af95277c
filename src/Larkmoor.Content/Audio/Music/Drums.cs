using System;

namespace Larkmoor.Content.Audio;

/// <summary>
/// The drum kit of the music. Each drum is synthesized once (hats and snares in a few variants, so repeats do not
/// sound machine-identical) and then laid into the track at every hit, scaled by the hit's velocity.
/// </summary>
internal sealed class Drums
{
    readonly float[] m_Kick = new float[Synth.Samples(0.45)];
    readonly float[][] m_Snares = new float[3][];
    readonly float[][] m_ClosedHats = new float[4][];
    readonly float[] m_OpenHat = new float[Synth.Samples(0.6)];
    readonly float[] m_Cymbal = new float[Synth.Samples(2.5)];
    int m_NextSnare, m_NextHat;

    public Drums(uint seed)
    {
        var noise = new Noise(seed);
        Kick(m_Kick);
        for (int i = 0; i < m_Snares.Length; i++) Snare(m_Snares[i] = new float[Synth.Samples(0.35)], ref noise);
        for (int i = 0; i < m_ClosedHats.Length; i++) HiHat(m_ClosedHats[i] = new float[Synth.Samples(0.1)], 0.02f, ref noise);
        HiHat(m_OpenHat, 0.15f, ref noise);
        Cymbal(m_Cymbal, ref noise);
    }

    public void PlayKick(float[] loop, int start, float velocity) => SampleOps.AddWrapped(loop, start, m_Kick, velocity);

    public void PlaySnare(float[] loop, int start, float velocity)
        => SampleOps.AddWrapped(loop, start, m_Snares[m_NextSnare++ % m_Snares.Length], velocity);

    public void PlayHiHat(float[] loop, int start, float velocity, bool open)
        => SampleOps.AddWrapped(loop, start, open ? m_OpenHat : m_ClosedHats[m_NextHat++ % m_ClosedHats.Length], velocity);

    public void PlayCymbal(float[] loop, int start, float velocity) => SampleOps.AddWrapped(loop, start, m_Cymbal, velocity);

    /// <summary>A punchy kick: a sine dropping from 160 Hz to 48 Hz.</summary>
    static void Kick(float[] b)
    {
        var osc = new Oscillator();
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float hz = 48f + 112f * MathF.Exp(-t / 0.03f);
            b[i] = 0.9f * Distortion.SoftClip(1.5f * osc.Sine(hz) * Envelope.Hit(t, 0.001f, 0.16f));
        }
    }

    /// <summary>A snare: two short drum-head tones and a burst of bright noise for the wires.</summary>
    static void Snare(float[] b, ref Noise noise)
    {
        var hp = new ResonantFilter(FilterMode.HighPass, 1200f, 0.7f);
        double w1 = Synth.TwoPi * 185.0 / Synth.SampleRate, w2 = Synth.TwoPi * 330.0 / Synth.SampleRate;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float head = (float)(0.5 * Math.Sin(w1 * i) * Envelope.Hit(t, 0.001f, 0.05f) + 0.3 * Math.Sin(w2 * i) * Envelope.Hit(t, 0.001f, 0.03f));
            float wires = 0.8f * hp.Process(noise.White()) * Envelope.Hit(t, 0.001f, 0.09f);
            b[i] = 0.75f * (head + wires);
        }
    }

    /// <summary>A hi-hat: high-passed noise, short when closed and ringing when open.</summary>
    static void HiHat(float[] b, float tau, ref Noise noise)
    {
        var hp = new ResonantFilter(FilterMode.HighPass, 7500f, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            b[i] = 0.3f * hp.Process(noise.White()) * Envelope.Hit(t, 0.0005f, tau);
        }
    }

    /// <summary>A crash cymbal: bright noise over clangorous high partials, dying away over a couple of seconds.</summary>
    static void Cymbal(float[] b, ref Noise noise)
    {
        var hp = new ResonantFilter(FilterMode.HighPass, 4500f, 0.7f);
        ReadOnlySpan<double> partials = stackalloc double[] { 3150, 4350, 5210, 6480, 7630, 8850 };
        Span<double> w = stackalloc double[partials.Length];
        for (int k = 0; k < w.Length; k++) w[k] = Synth.TwoPi * partials[k] / Synth.SampleRate;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.SampleRate;
            double metal = 0;
            for (int k = 0; k < w.Length; k++) metal += Math.Sin(w[k] * i + k * 1.7);
            b[i] = 0.35f * Envelope.Hit(t, 0.002f, 0.8f) * (hp.Process(noise.White()) + 0.05f * (float)metal);
        }
    }
}
