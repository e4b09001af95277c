using System;

namespace Larkmoor.Content.Audio;

/// <summary>
/// The chase music's heat layers: loops of the same 40 bars at the same tempo as <see cref="ChaseMusic"/>, made to
/// play in step with it and fade in as the pursuit heats up. The drive layer doubles the pulse: sixteenth-note hats,
/// kicks through the half-time break, a tom fill closing each phrase and a bass pulse an octave up. The alarm layer
/// adds a siren-like stab on the chord's root twice a bar and a noise riser into each new section.
/// </summary>
internal static class ChaseLayers
{
    const int Bars = ChaseMusic.Bars;
    const int Steps = MusicScore.StepsPerBar;

    static int At(int step) => step * ChaseMusic.StepSamples;

    /// <summary>The drive layer, interleaved stereo, as long as the music's loop.</summary>
    public static float[] RenderDrive()
    {
        const int n = ChaseMusic.LoopSamples;
        float[] left = new float[n], right = new float[n], centre = new float[n];
        var kit = new Drums(0x4EA7u);
        for (int bar = 0; bar < Bars; bar++)
        {
            var section = ChaseMusic.SectionOf(bar);
            int first = bar * Steps;
            for (int k = 0; k < Steps; k++)
            {
                // Sixteenths, accented on the beat, a little to either side.
                float velocity = k % 4 == 0 ? 0.9f : k % 2 == 0 ? 0.6f : 0.45f;
                kit.PlayHiHat(k % 2 == 0 ? left : right, At(first + k), velocity, open: false);
            }
            if (section == ChaseMusic.Section.Break)
                for (int beat = 0; beat < 4; beat++) kit.PlayKick(centre, At(first + beat * 4), 0.8f);
            if (bar % 8 == 7) TomFill(centre, first + 12);

            var chord = ChaseMusic.ChordOf(bar);
            int root = chord.RootFrom(36) + 12;
            for (int k = 0; k < Steps; k++)
            {
                int midi = root + (k % 4 == 2 ? 7 : 0);
                Instruments.Bass(centre, At(first + k), 0.4f * ChaseMusic.StepSamples / Synth.SampleRate, midi, k % 2 == 0 ? 0.55f : 0.4f, 0.6f);
            }
        }
        return Stereo(left, right, centre, 0.75f);
    }

    /// <summary>The alarm layer, interleaved stereo, as long as the music's loop.</summary>
    public static float[] RenderAlarm()
    {
        const int n = ChaseMusic.LoopSamples;
        float[] left = new float[n], right = new float[n], centre = new float[n];
        for (int bar = 0; bar < Bars; bar++)
        {
            int first = bar * Steps;
            var chord = ChaseMusic.ChordOf(bar);
            int root = chord.RootFrom(64);
            if (ChaseMusic.SectionOf(bar) != ChaseMusic.Section.Intro)
            {
                Stab(left, At(first), root, 0.8f);
                Stab(right, At(first + 8), root + 7, 0.7f);
            }
            // A riser into every section that changes: the bar before it.
            int next = (bar + 1) % Bars;
            if (ChaseMusic.SectionOf(next) != ChaseMusic.SectionOf(bar) || next == 0) Riser(centre, At(first));
        }
        return Stereo(left, right, centre, 0.7f);
    }

    // Four falling toms over the last beat of a phrase.
    static void TomFill(float[] loop, int step)
    {
        var osc = new Oscillator();
        for (int k = 0; k < 4; k++)
        {
            var c = new LoopCursor(loop, At(step + k));
            float pitch = 190f - 30f * k;
            int len = Synth.Samples(0.22);
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / Synth.SampleRate;
                c.Add(0.7f * osc.Sine(pitch * (0.7f + 0.3f * MathF.Exp(-t / 0.04f))) * Envelope.Hit(t, 0.001f, 0.07f));
            }
        }
    }

    // A siren-like stab: two detuned saws swooping up a fifth's worth into the note, through a closing filter.
    static void Stab(float[] loop, int start, int midi, float velocity)
    {
        var c = new LoopCursor(loop, start);
        double hz = Synth.NoteHz(midi);
        var a = new Oscillator();
        var b = new Oscillator(0.4);
        var lp = new ResonantFilter(FilterMode.LowPass, 3000f, 2f);
        int len = Synth.Samples(0.32);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.SampleRate;
            double f = hz * (0.67 + 0.33 * (1.0 - Math.Exp(-t / 0.035)));
            if ((i & 7) == 0) lp.Set(900f + 3200f * Envelope.Exp(t, 0.08f), 2f);
            float s = 0.5f * a.Saw(f) + 0.5f * b.Saw(f * 1.006);
            c.Add(velocity * 0.5f * Envelope.Hit(t, 0.004f, 0.11f) * lp.Process(s));
        }
    }

    // Noise swelling through a rising band-pass over one bar.
    static void Riser(float[] loop, int start)
    {
        var c = new LoopCursor(loop, start);
        var noise = new Noise((uint)start | 1u);
        var bp = new ResonantFilter(FilterMode.BandPass, 400f, 4f);
        int len = ChaseMusic.BarSamples;
        for (int i = 0; i < len; i++)
        {
            float x = (float)i / len;
            if ((i & 15) == 0) bp.Set(400f + 5000f * x * x, 4f);
            c.Add(0.5f * x * x * bp.Process(noise.White()));
        }
    }

    static float[] Stereo(float[] left, float[] right, float[] centre, float peak)
    {
        int n = centre.Length;
        var stereo = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            stereo[i * 2] = centre[i] + left[i] + 0.35f * right[i];
            stereo[i * 2 + 1] = centre[i] + right[i] + 0.35f * left[i];
        }
        SampleOps.Normalize(stereo, peak);
        return stereo;
    }
}
