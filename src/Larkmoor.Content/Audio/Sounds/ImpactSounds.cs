/*
 * Builds two impact sounds in code, each as a new mono buffer at the shared sample rate. Both
 * render methods add layers into the buffer with the same helpers: a falling sine, filtered noise
 * and ringing partials, with scattered glints for the longer one. The summed mix is then
 * soft-clipped, faded at its end and normalized. One fixed-seed noise source passes by reference
 * through the noisy layers, so adding, removing or reordering a draw changes all the noise after
 * it.
 */
using System;

namespace Larkmoor.Content.Audio;

/// <summary>Collisions: a heavy crash with crumpling metal and scattering glass, and a short hit.</summary>
internal static class ImpactSounds
{
    // Inharmonic partials of a car body panel: frequency, time constant, amplitude.
    static readonly (float Hz, float Tau, float Amp)[] s_Panel =
    {
        (287f, 0.55f, 0.25f), (431f, 0.40f, 0.20f), (612f, 0.35f, 0.18f), (1047f, 0.25f, 0.14f),
        (1598f, 0.20f, 0.10f), (2310f, 0.12f, 0.08f), (3517f, 0.08f, 0.06f),
    };

    /// <summary>
    /// Higher and shorter than the panel set: the longest time constant is 0.12 s against 0.55 s,
    /// to suit a buffer of only 0.4 s.
    /// </summary>
    static readonly (float Hz, float Tau, float Amp)[] s_Clank =
    {
        (520f, 0.12f, 0.30f), (890f, 0.09f, 0.22f), (1370f, 0.07f, 0.16f), (2210f, 0.05f, 0.10f),
    };

    public static float[] Crash()
    {
        int n = Synth.Samples(1.6);
        var buf = new float[n];
        var noise = new Noise(0xC4A5u);
        Thump(buf, 0, 110f, 38f, 0.15f, 0.18f, 0.9f);
        Crunch(buf, 0, ref noise, 7000f, 400f, 0.4f, 0.25f, 0.8f);
        Ring(buf, 0, s_Panel, 1f, 1f);
        // The body crumples a moment later.
        int second = Synth.Samples(0.09);
        // Starts 90 ms in, darker and at about half the level of the first blow; the panel below
        // is retuned by 1.13 (287 Hz becomes about 324 Hz), so it does not just repeat the first
        // ring.
        Crunch(buf, second, ref noise, 4000f, 300f, 0.3f, 0.15f, 0.45f);
        Ring(buf, second, s_Panel, 1.13f, 0.5f);
        // Glass and debris scattering.
        for (int g = 0; g < 28; g++)
        {
            float at = noise.Range(0.05f, 0.9f);
            // Later pieces are quieter: before the random factor, the level is about 0.30 at 0.05
            // s and 0.03 at 0.9 s.
            float amp = 0.35f * MathF.Exp(-at / 0.35f) * noise.Range(0.4f, 1f);
            Tinkle(buf, Synth.Samples(at), ref noise, noise.Range(3000f, 6500f), amp);
        }
        // Clipping acts on the sum, so changing one layer's level also changes how hard the others
        // distort. The fade has no fade-in, which keeps the attack, and it brings down the
        // partials still ringing at the cut.
        for (int i = 0; i < n; i++) buf[i] = Distortion.SoftClip(buf[i], 1.4f);
        SampleOps.FadeEdges(buf, 0, Synth.Samples(0.05));
        SampleOps.Normalize(buf, 0.9f);
        return buf;
    }

    public static float[] Hit()
    {
        int n = Synth.Samples(0.4);
        var buf = new float[n];
        var noise = new Noise(0x417u);
        Thump(buf, 0, 90f, 45f, 0.06f, 0.08f, 0.9f);
        Crunch(buf, 0, ref noise, 3000f, 600f, 0.1f, 0.06f, 0.5f);
        Ring(buf, 0, s_Clank, 1f, 1f);
        for (int i = 0; i < n; i++) buf[i] = Distortion.SoftClip(buf[i], 1.2f);
        SampleOps.FadeEdges(buf, 0, Synth.Samples(0.03));
        SampleOps.Normalize(buf, 0.85f);
        return buf;
    }

    /// <summary>A low sine whose pitch falls quickly: the weight of the impact.</summary>
    static void Thump(float[] buf, int start, float fromHz, float toHz, float sweep, float tau, float amp)
    {
        var osc = new Oscillator();
        for (int i = start; i < buf.Length; i++)
        {
            float t = (float)(i - start) / Synth.SampleRate;
            float env = Envelope.Hit(t, 0.002f, tau);
            // The time test keeps the loop alive for the first 10 ms, while the envelope may still
            // be rising from near zero.
            if (env < 1e-4f && t > 0.01f) break;
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / sweep);
            buf[i] += amp * env * osc.Sine(hz);
        }
    }

    /// <summary>Noise through a low-pass whose cutoff falls: the crunch.</summary>
    static void Crunch(float[] buf, int start, ref Noise noise, float fromHz, float toHz, float sweep, float tau, float amp)
    {
        var lp = new ResonantFilter(FilterMode.LowPass, fromHz, 1.2f);
        for (int i = start; i < buf.Length; i++)
        {
            float t = (float)(i - start) / Synth.SampleRate;
            float env = Envelope.Hit(t, 0.002f, tau);
            if (env < 1e-4f && t > 0.01f) break;
            // The cutoff is recomputed every 16 samples, counted from the start so that the first
            // sample already sets it.
            if (((i - start) & 15) == 0) lp.Set(toHz + (fromHz - toHz) * MathF.Exp(-t / sweep), 1.2f);
            buf[i] += amp * env * Distortion.SoftClip(lp.Process(noise.White()) * 3f);
        }
    }

    /// <summary>Damped partials, each doubled a few cents apart so the metal beats.</summary>
    static void Ring(float[] buf, int start, (float Hz, float Tau, float Amp)[] partials, float pitch, float amp)
    {
        foreach (var p in partials)
        {
            double w1 = Synth.TwoPi * p.Hz * pitch / Synth.SampleRate, w2 = w1 * 1.004;
            // Seven time constants bring an exponential decay to about 0.001; the 0.55 s partial
            // would need 3.85 s, so the buffer's end cuts it.
            int len = Math.Min(buf.Length - start, (int)(p.Tau * 7f * Synth.SampleRate));
            for (int i = 0; i < len; i++)
            {
                float env = Envelope.Hit((float)i / Synth.SampleRate, 0.001f, p.Tau);
                // The 0.4% detuning beats at about 1.1 Hz for 287 Hz and 14 Hz for 3517 Hz;
                // halving keeps the pair within the partial's amplitude.
                buf[start + i] += amp * p.Amp * env * 0.5f * (float)(Math.Sin(w1 * i) + Math.Sin(w2 * i));
            }
        }
    }

    /// <summary>A glint of glass: a tiny high tone over a click of bright noise.</summary>
    static void Tinkle(float[] buf, int start, ref Noise noise, float hz, float amp)
    {
        // A start beyond the buffer gives a negative length and adds nothing.
        int len = Math.Min(buf.Length - start, Synth.Samples(0.12));
        var hp = new OnePoleHighPass(4000f);
        double w = Synth.TwoPi * hz / Synth.SampleRate;
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float tone = (float)Math.Sin(w * i) * Envelope.Hit(t, 0.0005f, 0.03f);
            float click = hp.Process(noise.White()) * Envelope.Hit(t, 0.0003f, 0.004f);
            buf[start + i] += amp * (0.6f * tone + click);
        }
    }
}
