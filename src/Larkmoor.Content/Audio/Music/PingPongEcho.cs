using System;

namespace Larkmoor.Content.Audio;

/// <summary>
/// An echo that bounces between left and right. Applied to a whole loop as if the loop had been playing round
/// already: the first pass fills the delay lines with the echoes of the loop's end, the second writes the output,
/// so echoes of the last bars are heard at the start.
/// </summary>
internal static class PingPongEcho
{
    /// <summary>Adds the echoes of mono <paramref name="dry"/> × <paramref name="level"/> into the interleaved stereo <paramref name="stereo"/>.</summary>
    public static void AddTo(float[] stereo, ReadOnlySpan<float> dry, int delaySamples, float feedback, float level)
    {
        int n = dry.Length;
        var lineL = new float[delaySamples];
        var lineR = new float[delaySamples];
        for (int pass = 0; pass < 2; pass++)
        {
            int at = 0;
            for (int i = 0; i < n; i++)
            {
                // What left the lines one delay ago: the left echo feeds the right and the right the left.
                float outL = lineL[at], outR = lineR[at];
                lineL[at] = dry[i] + feedback * outR;
                lineR[at] = feedback * outL;
                if (++at == delaySamples) at = 0;
                if (pass == 1)
                {
                    stereo[i * 2] += level * outL;
                    stereo[i * 2 + 1] += level * outR;
                }
            }
        }
    }
}
