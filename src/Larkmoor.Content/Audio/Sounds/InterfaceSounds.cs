using System;

namespace Larkmoor.Content.Audio;

/// <summary>The pickup chime and the interface click.</summary>
internal static class InterfaceSounds
{
    /// <summary>A bright rising arpeggio (C major, C6 to C7) of bell tones with a sparkle on top.</summary>
    public static float[] Pickup()
    {
        int n = Synth.Samples(0.8);
        var buf = new float[n];
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int k = 0; k < notes.Length; k++)
        {
            double hz = Synth.NoteHz(Synth.NoteNumber(notes[k]));
            int start = Synth.Samples(0.06 * k);
            float amp = 0.55f + 0.15f * k;
            for (int i = start; i < n; i++)
            {
                float t = (float)(i - start) / Synth.SampleRate;
                float env = Envelope.Hit(t, 0.003f, 0.22f);
                double p = Synth.TwoPi * hz * t;
                // A chime: the fundamental, its octave, and a faint inharmonic partial.
                buf[i] += amp * env * (float)(Math.Sin(p) + 0.3 * Math.Sin(2 * p) * Math.Exp(-t / 0.08) + 0.12 * Math.Sin(4.2 * p) * Math.Exp(-t / 0.05));
            }
        }
        int sparkle = Synth.Samples(0.18);
        for (int i = sparkle; i < n; i++)
        {
            float t = (float)(i - sparkle) / Synth.SampleRate;
            double hz = 4186.0 * (1.0 + 0.01 * Math.Sin(Synth.TwoPi * 18 * t));
            buf[i] += 0.12f * Envelope.Hit(t, 0.01f, 0.15f) * (float)Math.Sin(Synth.TwoPi * hz * t);
        }
        SampleOps.FadeEdges(buf, 0, Synth.Samples(0.05));
        SampleOps.Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>A short, soft tick: a falling blip over a tiny burst of noise.</summary>
    public static float[] Click()
    {
        int n = Synth.Samples(0.05);
        var buf = new float[n];
        var noise = new Noise(0xC11Cu);
        var hp = new OnePoleHighPass(3000f);
        var osc = new Oscillator();
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float hz = 1200f + 800f * MathF.Exp(-t / 0.004f);
            buf[i] = osc.Sine(hz) * Envelope.Hit(t, 0.0005f, 0.008f) + 0.4f * hp.Process(noise.White()) * Envelope.Hit(t, 0.0002f, 0.0015f);
        }
        SampleOps.FadeEdges(buf, 0, Synth.Samples(0.01));
        SampleOps.Normalize(buf, 0.6f);
        return buf;
    }
}
