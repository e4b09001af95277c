using System;

namespace Larkmoor.Content.Audio;

/// <summary>
/// A police siren's wail: a horn-like tone sweeping smoothly from 700 Hz up to 1350 Hz and back every 2.4 seconds.
/// One sweep is the loop, tuned to a whole number of cycles, so it goes round without a seam.
/// </summary>
internal static class SirenSound
{
    public const float SweepSeconds = 2.4f;

    public static float[] Render()
    {
        int n = Synth.Samples(SweepSeconds);
        var steps = SampleOps.LoopedPhaseSteps(n, i => 700.0 + 650.0 * (0.5 - 0.5 * Math.Cos(Synth.TwoPi * i / n)));
        var loop = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double p = phase * Synth.TwoPi;
            // Odd harmonics falling off: the square-ish tone of a siren's horn, with a touch of the second.
            double s = 0.15 * Math.Sin(2 * p);
            for (int h = 1; h <= 9; h += 2) s += Math.Sin(h * p) / Math.Pow(h, 1.3);
            loop[i] = (float)s;
            phase += steps[i];
        }
        var horn = new ResonantFilter(FilterMode.LowPass, 2600f, 0.8f);
        SampleOps.FilterLoop(loop, ref horn);
        for (int i = 0; i < n; i++) loop[i] = Distortion.SoftClip(loop[i], 1.5f);
        SampleOps.Normalize(loop, 0.7f);
        return loop;
    }
}
