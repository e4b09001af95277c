using System;

namespace Larkmoor.Content.Audio;

/// <summary>
/// Tyres sliding on tarmac: a wavering tone near 1.15 kHz with its overtones over a hiss, one second long and
/// looping: the wavering repeats whole times in the loop and the tone is tuned to a whole number of cycles.
/// </summary>
internal static class TyreSquealSound
{
    public static float[] Render()
    {
        int n = Synth.SampleRate; // one second
        var steps = SampleOps.LoopedPhaseSteps(n, i =>
        {
            double t = (double)i / n;
            return 1150.0 * (1.0 + 0.03 * Math.Sin(Synth.TwoPi * 3 * t) + 0.015 * Math.Sin(Synth.TwoPi * 7 * t + 1.3));
        });
        var loop = new float[n];
        var hiss = new float[n];
        var noise = new Noise(0x5EA1u);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n;
            double p = phase * Synth.TwoPi;
            float tone = (float)(Math.Sin(p) + 0.45 * Math.Sin(2 * p) + 0.2 * Math.Sin(3 * p) + 0.08 * Math.Sin(5 * p));
            float wobble = (float)(0.75 + 0.25 * Math.Sin(Synth.TwoPi * 6 * t) * (0.6 + 0.4 * Math.Sin(Synth.TwoPi * 2 * t)));
            loop[i] = 0.6f * tone * wobble;
            hiss[i] = noise.White() * (0.8f + 0.2f * wobble);
            phase += steps[i];
        }
        var band = new ResonantFilter(FilterMode.BandPass, 2400f, 2.5f);
        SampleOps.FilterLoop(hiss, ref band);
        for (int i = 0; i < n; i++) loop[i] = Distortion.SoftClip(loop[i] + 0.5f * hiss[i], 1.3f);
        var rumbleCut = new OnePoleHighPass(300f);
        SampleOps.FilterLoop(loop, ref rumbleCut);
        SampleOps.Normalize(loop, 0.7f);
        return loop;
    }
}
