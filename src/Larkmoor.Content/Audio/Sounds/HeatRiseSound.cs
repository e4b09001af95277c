using System;

namespace Larkmoor.Content.Audio;

/// <summary>The heat rising: two quick alarm whoops climbing over a low hit, short enough to sit over the chase.</summary>
internal static class HeatRiseSound
{
    public static float[] Render()
    {
        int n = Synth.Samples(0.9);
        var buf = new float[n];
        var osc = new Oscillator();
        var sub = new Oscillator();
        for (int k = 0; k < 2; k++)
        {
            int start = Synth.Samples(0.22 * k);
            var c = new LoopCursor(buf, start);
            int len = Math.Min(Synth.Samples(0.3), n - start);
            for (int i = 0; i < len; i++)
            {
                float t = (float)i / Synth.SampleRate;
                // Each whoop sweeps up, the second from higher than the first.
                float hz = (500f + 150f * k) + 900f * (1f - MathF.Exp(-t / 0.09f));
                float tone = osc.Square(hz, 0.35) * 0.5f + osc.Sine(hz) * 0.3f;
                c.Add(Envelope.Hit(t, 0.004f, 0.12f) * tone);
            }
        }
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.SampleRate;
            buf[i] += 0.8f * sub.Sine(55f + 60f * MathF.Exp(-t / 0.05f)) * Envelope.Hit(t, 0.002f, 0.18f);
        }
        var lp = new OnePoleLowPass(5000f);
        SampleOps.Filter(buf, ref lp);
        SampleOps.FadeEdges(buf, 0, Synth.Samples(0.05));
        SampleOps.Normalize(buf, 0.75f);
        return buf;
    }
}
