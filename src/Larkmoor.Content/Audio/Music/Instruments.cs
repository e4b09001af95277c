using System;

namespace Larkmoor.Content.Audio;

/// <summary>The pitched instruments of the music, each note synthesized into a looping track.</summary>
internal static class Instruments
{
    static readonly Adsr s_BassEnvelope = new(0.002f, 0.1f, 0.75f, 0.03f);
    static readonly Adsr s_LeadEnvelope = new(0.004f, 0.12f, 0.65f, 0.09f);
    static readonly Adsr s_PluckEnvelope = new(0.002f, 0.09f, 0f, 0.02f);
    static readonly Adsr s_PadEnvelope = new(0.3f, 0.5f, 0.8f, 0.4f);

    /// <summary>
    /// A squelchy bass: a saw with a square an octave below, through a resonant low-pass that snaps open on every
    /// note (<paramref name="brightness"/> 0 to 1 says how far).
    /// </summary>
    public static void Bass(float[] loop, int start, float gateSeconds, int midi, float velocity, float brightness)
    {
        var c = new LoopCursor(loop, start);
        double hz = Synth.NoteHz(midi);
        var saw = new Oscillator();
        var sub = new Oscillator();
        var lp = new ResonantFilter(FilterMode.LowPass, 400f, 3f);
        int len = Synth.Samples(s_BassEnvelope.Length(gateSeconds));
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.SampleRate;
            if ((i & 7) == 0) lp.Set((float)(hz * 2.0) + 220f + 1600f * brightness * Envelope.Exp(t, 0.09f), 3f);
            float s = 0.7f * saw.Saw(hz) + 0.45f * sub.Square(hz * 0.5);
            c.Add(velocity * 0.6f * s_BassEnvelope.At(t, gateSeconds) * Distortion.SoftClip(1.4f * lp.Process(s)));
        }
    }

    /// <summary>The lead: a pulse and a slightly sharp saw, with a vibrato that grows on held notes.</summary>
    public static void Lead(float[] loop, int start, float gateSeconds, int midi, float velocity)
    {
        var c = new LoopCursor(loop, start);
        double hz = Synth.NoteHz(midi);
        var pulse = new Oscillator();
        var saw = new Oscillator(0.3);
        var lp = new ResonantFilter(FilterMode.LowPass, 2000f, 1f);
        double f = hz;
        int len = Synth.Samples(s_LeadEnvelope.Length(gateSeconds));
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.SampleRate;
            // Vibrato and filter move slowly: worked out every 16 samples.
            if ((i & 15) == 0)
            {
                double vib = t > 0.15f ? 0.004 * Math.Sin(Synth.TwoPi * 5.5 * t) * Math.Min(1f, (t - 0.15f) / 0.2f) : 0.0;
                f = hz * (1.0 + vib);
                lp.Set(1200f + 2600f * Envelope.Exp(t, 0.15f), 1f);
            }
            float s = 0.6f * pulse.Square(f, 0.4) + 0.4f * saw.Saw(f * 1.004);
            c.Add(velocity * 0.5f * s_LeadEnvelope.At(t, gateSeconds) * lp.Process(s));
        }
    }

    /// <summary>A short plucked square for the arpeggios, placed left or right by <paramref name="pan"/> (-1 to 1).</summary>
    public static void Pluck(float[] left, float[] right, int start, int midi, float velocity, float pan)
    {
        var l = new LoopCursor(left, start);
        var r = new LoopCursor(right, start);
        double hz = Synth.NoteHz(midi);
        var osc = new Oscillator();
        var lp = new OnePoleLowPass(2800f);
        float gl = velocity * 0.5f * (1f - pan), gr = velocity * 0.5f * (1f + pan);
        const float gate = 0.05f;
        int len = Synth.Samples(s_PluckEnvelope.Length(gate) + 0.1f);
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float s = lp.Process(osc.Square(hz)) * s_PluckEnvelope.At(t, gate);
            l.Add(s * gl);
            r.Add(s * gr);
        }
    }

    /// <summary>A soft pad note: two saws detuned apart, one on each side, slowly swelling in and out.</summary>
    public static void Pad(float[] left, float[] right, int start, float gateSeconds, int midi, float velocity)
    {
        var l = new LoopCursor(left, start);
        var r = new LoopCursor(right, start);
        double hz = Synth.NoteHz(midi);
        var a = new Oscillator(0.1);
        var b = new Oscillator(0.6);
        var lpa = new OnePoleLowPass(1500f);
        var lpb = new OnePoleLowPass(1500f);
        int len = Synth.Samples(s_PadEnvelope.Length(gateSeconds));
        for (int i = 0; i < len; i++)
        {
            float t = (float)i / Synth.SampleRate;
            float env = velocity * 0.18f * s_PadEnvelope.At(t, gateSeconds);
            l.Add(env * lpa.Process(a.Saw(hz * 0.996)));
            r.Add(env * lpb.Process(b.Saw(hz * 1.004)));
        }
    }
}
