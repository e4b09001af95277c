namespace Larkmoor.Content.Audio;

/// <summary>
/// Attack, decay, sustain and release, evaluated at a time since the note began: rises linearly over the attack,
/// falls to the sustain level over the decay, holds until the gate closes, then fades out over the release.
/// </summary>
public readonly struct Adsr
{
    public readonly float Attack, Decay, Sustain, Release;

    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = attack > 0f ? attack : 0f;
        Decay = decay > 0f ? decay : 0f;
        Sustain = sustain;
        Release = release > 0f ? release : 0f;
    }

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        float r = (t - gate) / Release;
        return r >= 1f ? 0f : Held(gate) * (1f - r) * (1f - r);
    }

    /// <summary>Seconds after the gate closes until the note is silent.</summary>
    public float Length(float gate) => gate + Release;

    float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}

/// <summary>Shapes for percussive sounds.</summary>
public static class Envelope
{
    /// <summary>Exponential fall: 1 at t = 0, 1/e after <paramref name="timeConstant"/> seconds.</summary>
    public static float Exp(float t, float timeConstant) => t < 0f ? 0f : System.MathF.Exp(-t / timeConstant);

    /// <summary>A short linear rise (which avoids a click) followed by an exponential fall.</summary>
    public static float Hit(float t, float attack, float timeConstant)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return System.MathF.Exp(-(t - attack) / timeConstant);
    }
}
