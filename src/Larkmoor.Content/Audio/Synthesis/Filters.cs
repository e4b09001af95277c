namespace Larkmoor.Content.Audio;

/// <summary>A filter that takes one sample at a time; used by the whole-buffer helpers in <see cref="SampleOps"/>.</summary>
public interface ISampleFilter
{
    float Process(float x);
}

/// <summary>Gentle (6 dB per octave) low-pass.</summary>
public struct OnePoleLowPass : ISampleFilter
{
    float m_A, m_Z;

    public OnePoleLowPass(float cutoffHz)
    {
        m_A = 0f;
        m_Z = 0f;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(float hz) => m_A = 1f - System.MathF.Exp(-2f * System.MathF.PI * hz / Synth.SampleRate);

    public float Process(float x)
    {
        m_Z += m_A * (x - m_Z);
        return m_Z;
    }
}

/// <summary>Gentle (6 dB per octave) high-pass: the input minus its low-passed self.</summary>
public struct OnePoleHighPass : ISampleFilter
{
    OnePoleLowPass m_Low;

    public OnePoleHighPass(float cutoffHz) => m_Low = new OnePoleLowPass(cutoffHz);

    public void SetCutoff(float hz) => m_Low.SetCutoff(hz);

    public float Process(float x) => x - m_Low.Process(x);
}

public enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}

/// <summary>
/// A resonant two-pole state-variable filter (trapezoidal, stable at any cutoff): 12 dB per octave, with a
/// resonance peak at the cutoff as Q rises. The cutoff may change every sample for sweeps.
/// </summary>
public struct ResonantFilter : ISampleFilter
{
    public FilterMode Mode;
    float m_A1, m_A2, m_A3, m_K;
    float m_Ic1, m_Ic2;

    public ResonantFilter(FilterMode mode, float cutoffHz, float q)
    {
        Mode = mode;
        m_A1 = m_A2 = m_A3 = m_K = 0f;
        m_Ic1 = m_Ic2 = 0f;
        Set(cutoffHz, q);
    }

    public void Set(float cutoffHz, float q)
    {
        float fc = System.Math.Clamp(cutoffHz, 10f, Synth.SampleRate * 0.45f);
        float g = System.MathF.Tan(System.MathF.PI * fc / Synth.SampleRate);
        m_K = 1f / (q > 0.05f ? q : 0.05f);
        m_A1 = 1f / (1f + g * (g + m_K));
        m_A2 = g * m_A1;
        m_A3 = g * m_A2;
    }

    public float Process(float x)
    {
        float v3 = x - m_Ic2;
        float v1 = m_A1 * m_Ic1 + m_A2 * v3;
        float v2 = m_Ic2 + m_A2 * m_Ic1 + m_A3 * v3;
        m_Ic1 = 2f * v1 - m_Ic1;
        m_Ic2 = 2f * v2 - m_Ic2;
        return Mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - m_K * v1 - v2,
        };
    }
}
