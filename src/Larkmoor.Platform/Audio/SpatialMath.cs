using System.Numerics;

namespace Larkmoor.Platform;

/// <summary>How a sound in the world reaches the listener: distance roll-off, stereo pan and doppler shift.</summary>
internal static class SpatialMath
{
    /// <summary>Speed of sound in world units (metres) per second.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>How far a sound fully to one side pans: some of it always reaches the other ear.</summary>
    public const float PanDepth = 0.8f;

    /// <summary>
    /// Gain at <paramref name="distance"/>. Logarithmic: full up to the minimum distance, then minDistance / distance,
    /// and no further attenuation beyond the maximum distance. Linear: full at the minimum distance, silent at the maximum.
    /// </summary>
    public static float Rolloff(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        if (maxDistance < minDistance) maxDistance = minDistance;
        if (distance <= minDistance) return 1f;
        if (mode == AudioRolloffMode.Linear)
        {
            if (distance >= maxDistance) return 0f;
            return 1f - (distance - minDistance) / (maxDistance - minDistance);
        }
        if (minDistance <= 0f) return 0f;
        return minDistance / (distance < maxDistance ? distance : maxDistance);
    }

    /// <summary>Left and right gains for a pan of -1 (left) to 1 (right); both 1 in the middle, constant power.</summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        pan = pan < -1f ? -1f : pan > 1f ? 1f : pan;
        left = System.MathF.Sqrt(1f - pan);
        right = System.MathF.Sqrt(1f + pan);
    }

    /// <summary>
    /// Pitch factor from the motion of source and listener along the line between them (positive speeds approach).
    /// Kept within an octave either way so a glitch in the motion can never run away.
    /// </summary>
    public static float Doppler(Vector3 listener, Vector3 listenerVelocity, Vector3 source, Vector3 sourceVelocity, float level)
    {
        if (level <= 0f) return 1f;
        Vector3 toListener = listener - source;
        float d = toListener.Length();
        if (d < 1e-4f) return 1f;
        Vector3 u = toListener / d;
        float limit = 0.9f * SpeedOfSound / level;
        float vs = System.Math.Clamp(Vector3.Dot(u, sourceVelocity), -limit, limit);
        float vl = System.Math.Clamp(Vector3.Dot(u, listenerVelocity), -limit, limit);
        float f = (SpeedOfSound - level * vl) / (SpeedOfSound - level * vs);
        return System.Math.Clamp(f, 0.5f, 2f);
    }
}
