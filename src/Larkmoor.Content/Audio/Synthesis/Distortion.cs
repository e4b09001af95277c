namespace Larkmoor.Content.Audio;

/// <summary>Waveshapers that add grit and harmonics.</summary>
public static class Distortion
{
    /// <summary>
    /// Smooth saturation: nearly linear when quiet, rounding off towards ±1 as <paramref name="drive"/> grows. A
    /// rational curve close to tanh that reaches exactly ±1, with no slope, at ±3: cheap enough for whole tracks.
    /// </summary>
    public static float SoftClip(float x, float drive = 1f)
    {
        float y = x * drive;
        if (y >= 3f) return 1f;
        if (y <= -3f) return -1f;
        float y2 = y * y;
        return y * (27f + y2) / (27f + 9f * y2);
    }

    public static float HardClip(float x, float limit = 1f) => x > limit ? limit : x < -limit ? -limit : x;

    /// <summary>Folds peaks beyond ±1 back inwards: a bright, metallic kind of distortion.</summary>
    public static float Fold(float x)
    {
        // Reflect into [-1, 1] with period 4.
        float t = (x + 1f) * 0.25f;
        t -= System.MathF.Floor(t);
        return t < 0.5f ? 4f * t - 1f : 3f - 4f * t;
    }

    /// <summary>Rounds to <paramref name="levels"/> steps per unit: the crunch of a cheap sampler.</summary>
    public static float Crush(float x, float levels) => System.MathF.Round(x * levels) / levels;
}
