using System;

namespace Larkmoor.Content.Audio;

/// <summary>
/// A car bought: three quick brassy notes climbing a C major triad (G5, C6, E6), then the chord (C6, E6, G6, C7) held
/// with a slow shimmer and a bright ring on top.
/// </summary>
internal static class UnlockFanfare
{
    public static float[] Render()
    {
        int n = Synth.Samples(1.6);
        var buf = new float[n];
        (string Note, double Start, double Length)[] run = { ("G5", 0.0, 0.1), ("C6", 0.1, 0.1), ("E6", 0.2, 0.12) };
        var stab = new Adsr(0.006f, 0.05f, 0.6f, 0.05f);
        foreach (var (name, startSec, length) in run)
            AddVoice(buf, Synth.NoteHz(Synth.NoteNumber(name)), Synth.Samples(startSec), stab, (float)length, 0.5f, 0f);

        var chord = new Adsr(0.01f, 0.25f, 0.55f, 0.6f);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int k = 0; k < notes.Length; k++)
            AddVoice(buf, Synth.NoteHz(Synth.NoteNumber(notes[k])), Synth.Samples(0.34), chord, 0.5f, 0.32f, 4.5f + k);

        // The ring: a high bell struck with the chord.
        int ring = Synth.Samples(0.34);
        for (int i = ring; i < n; i++)
        {
            float t = (float)(i - ring) / Synth.SampleRate;
            buf[i] += 0.16f * Envelope.Hit(t, 0.002f, 0.35f) * (float)Math.Sin(Synth.TwoPi * 4186.0 * t);
        }
        SampleOps.FadeEdges(buf, Synth.Samples(0.002), Synth.Samples(0.15));
        SampleOps.Normalize(buf, 0.8f);
        return buf;
    }

    // A bright voice (saw and square) under its envelope; a shimmer above 0 Hz wobbles its pitch a little.
    static void AddVoice(float[] buf, double hz0, int start, Adsr env, float hold, float gain, float shimmer)
    {
        var saw = new Oscillator();
        var square = new Oscillator(0.3);
        var lp = new ResonantFilter(FilterMode.LowPass, 3000f, 1.2f);
        int len = Math.Min(buf.Length - start, Synth.Samples(env.Length(hold)));
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.SampleRate;
            double hz = shimmer > 0f ? hz0 * (1.0 + 0.003 * Math.Sin(Synth.TwoPi * shimmer * t)) : hz0;
            float s = 0.6f * saw.Saw(hz) + 0.4f * square.Square(hz);
            buf[start + i] += gain * env.At(t, hold) * lp.Process(s);
        }
    }
}
