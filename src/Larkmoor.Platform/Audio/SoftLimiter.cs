using System.Runtime.CompilerServices;

namespace Larkmoor.Platform;

/// <summary>
/// Keeps the summed mix inside full scale without hard clipping: below the ceiling the signal passes untouched;
/// a louder peak lowers the gain at once (so no sample ever exceeds the ceiling) and the gain recovers smoothly.
/// </summary>
internal sealed class SoftLimiter
{
    public const float Ceiling = 0.89f; // about -1 dBFS, leaving room for the output's own conversion
    readonly float m_Release;
    float m_Envelope;

    public SoftLimiter(int sampleRate, float releaseSeconds = 0.08f)
        => m_Release = System.MathF.Exp(-1f / (releaseSeconds * sampleRate));

    /// <summary>Limits interleaved stereo in place. No allocation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] buffer, int frames)
    {
        float env = m_Envelope, release = m_Release;
        for (int i = 0, o = 0; i < frames; i++, o += 2)
        {
            float l = buffer[o], r = buffer[o + 1];
            // A broken clip (NaN or infinite samples) must not silence the game for good through the envelope.
            if (!float.IsFinite(l + r)) { l = 0f; r = 0f; }
            float al = l < 0f ? -l : l, ar = r < 0f ? -r : r;
            float peak = al > ar ? al : ar;
            env = peak > env ? peak : peak + (env - peak) * release;
            if (env > Ceiling)
            {
                float g = Ceiling / env;
                l *= g;
                r *= g;
            }
            buffer[o] = l;
            buffer[o + 1] = r;
        }
        m_Envelope = env;
    }
}
