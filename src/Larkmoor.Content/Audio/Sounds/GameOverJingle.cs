using System;

namespace Larkmoor.Content.Audio;

/// <summary>
/// The game-over sting: four brassy notes stepping down by semitones (G4, F#4, F4, E4), the last one held with a
/// widening vibrato and a sag at its end, over a low E.
/// </summary>
internal static class GameOverJingle
{
    public static float[] Render()
    {
        int n = Synth.Samples(3.2);
        var buf = new float[n];
        (string Note, double Start, double Length)[] notes = { ("G4", 0.0, 0.42), ("F#4", 0.5, 0.42), ("F4", 1.0, 0.42), ("E4", 1.5, 1.4) };
        var brass = new Adsr(0.02f, 0.15f, 0.75f, 0.2f);
        for (int k = 0; k < notes.Length; k++)
        {
            var (name, startSec, length) = notes[k];
            bool last = k == notes.Length - 1;
            double hz0 = Synth.NoteHz(Synth.NoteNumber(name));
            int start = Synth.Samples(startSec);
            var saw = new Oscillator();
            var square = new Oscillator(0.25);
            var lp = new ResonantFilter(FilterMode.LowPass, 600f, 2f);
            int len = Math.Min(n - start, Synth.Samples(brass.Length((float)length)));
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / Synth.SampleRate;
                double hz = hz0;
                if (last)
                {
                    float depth = 0.004f + 0.02f * Math.Min(1f, t / 1.2f);
                    hz *= 1.0 + depth * Math.Sin(Synth.TwoPi * 5.5 * t);
                    if (t > 1.0f) hz *= Math.Pow(2.0, -(t - 1.0) * 1.5 / 12.0); // sags as it dies
                }
                // The "wah": the filter opens with the note and settles.
                if ((i & 15) == 0) lp.Set(900f + 2000f * Envelope.Hit(t, 0.04f, 0.12f), 2f);
                float s = 0.7f * saw.Saw(hz) + 0.3f * square.Square(hz * 1.003);
                buf[start + i] += 0.6f * brass.At(t, (float)length) * lp.Process(s);
            }
        }
        // A low E under the last note.
        int bassStart = Synth.Samples(1.5);
        var bass = new Oscillator();
        var bassEnv = new Adsr(0.01f, 0.3f, 0.6f, 0.3f);
        for (int i = bassStart; i < n; i++)
        {
            float t = (float)(i - bassStart) / Synth.SampleRate;
            buf[i] += 0.5f * bassEnv.At(t, 1.2f) * bass.Triangle(Synth.NoteHz(Synth.NoteNumber("E2")));
        }
        for (int i = 0; i < n; i++) buf[i] = Distortion.SoftClip(buf[i], 1.2f);
        SampleOps.FadeEdges(buf, Synth.Samples(0.002), Synth.Samples(0.1));
        SampleOps.Normalize(buf, 0.85f);
        return buf;
    }
}
