using System;

namespace Larkmoor.Content.Audio;

/// <summary>
/// The car's engine loop. Firing pulses at 50 Hz each ring the exhaust's resonances, and the four cylinders fire a
/// little unevenly, which gives the burble. Played at pitch 1 it is a low idle rumble; the revolutions take it up
/// to pitch 6, a 300 Hz howl. Every part repeats a whole number of times in the loop and the ringing of the last
/// pulses wraps round into the start, so the loop has no seam; the sound stays below about 3 kHz so that even
/// pitched six times up it does not alias.
/// </summary>
internal static class EngineLoopSound
{
    public const double FiringHz = 50.0;
    const int Pulses = 48; // 0.96 s

    // One firing rings these damped modes: frequency, time constant, amplitude.
    static readonly (float Hz, float Tau, float Amp)[] s_Modes =
    {
        (95f, 0.018f, 1.0f), (240f, 0.010f, 0.6f), (610f, 0.005f, 0.35f), (1320f, 0.0025f, 0.15f),
    };

    static readonly float[] s_Cylinders = { 1.0f, 0.82f, 0.93f, 0.76f };

    public static float[] Render()
    {
        int period = (int)(Synth.SampleRate / FiringHz);
        int n = period * Pulses;
        var loop = new float[n];
        var noise = new Noise(0xE1617u);

        // Each cylinder rings slightly differently.
        int ringLength = Synth.Samples(0.08);
        var rings = new float[s_Cylinders.Length][];
        for (int c = 0; c < rings.Length; c++)
        {
            var ring = rings[c] = new float[ringLength];
            float detune = 1f + 0.035f * (c - 1.5f);
            for (int i = 0; i < ringLength; i++)
            {
                float t = (float)i / Synth.SampleRate;
                float s = 0f;
                foreach (var m in s_Modes) s += m.Amp * MathF.Sin(2f * MathF.PI * m.Hz * detune * t) * MathF.Exp(-t / m.Tau);
                ring[i] = s;
            }
        }
        for (int k = 0; k < Pulses; k++)
        {
            int c = k % s_Cylinders.Length;
            float amp = s_Cylinders[c] * (1f + 0.08f * noise.White());
            int jitter = (int)(noise.White() * 5f);
            SampleOps.AddWrapped(loop, k * period + jitter, rings[c], amp);
        }

        // The firing tone itself and the half-order wobble of an uneven engine: whole cycles in the loop.
        var breath = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Synth.SampleRate;
            loop[i] += 0.35f * (float)Math.Sin(Synth.TwoPi * FiringHz * t) + 0.18f * (float)Math.Sin(Synth.TwoPi * FiringHz * 0.5 * t + 0.7);
            // Exhaust breath: noise puffed by every firing.
            float puff = MathF.Exp(-(i % period) / (0.006f * Synth.SampleRate));
            breath[i] = noise.White() * puff;
        }
        var band = new ResonantFilter(FilterMode.BandPass, 480f, 0.8f);
        SampleOps.FilterLoop(breath, ref band);
        for (int i = 0; i < n; i++) loop[i] += 0.9f * breath[i];

        SampleOps.Normalize(loop, 1f);
        for (int i = 0; i < n; i++) loop[i] = Distortion.SoftClip(loop[i], 1.6f);
        var low = new ResonantFilter(FilterMode.LowPass, 2800f, 0.707f);
        SampleOps.FilterLoop(loop, ref low);
        var dc = new OnePoleHighPass(20f);
        SampleOps.FilterLoop(loop, ref dc);
        SampleOps.Normalize(loop, 0.8f);
        return loop;
    }
}
