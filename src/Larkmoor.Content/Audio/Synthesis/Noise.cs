namespace Larkmoor.Content.Audio;

/// <summary>Seeded noise (xorshift), so every clip comes out the same on every run.</summary>
public struct Noise
{
    uint m_State;
    // Pink noise filter state (three poles, after the well-known economy filter).
    float m_B0, m_B1, m_B2;

    public Noise(uint seed)
    {
        m_State = seed == 0 ? 0x9E3779B9u : seed;
        m_B0 = m_B1 = m_B2 = 0f;
    }

    public uint NextUInt()
    {
        uint x = m_State;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_State = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>White noise in [-1, 1).</summary>
    public float White() => Next01() * 2f - 1f;

    /// <summary>Noise with equal energy per octave: softer and warmer than white.</summary>
    public float Pink()
    {
        float w = White();
        m_B0 = 0.99765f * m_B0 + w * 0.0990460f;
        m_B1 = 0.96300f * m_B1 + w * 0.2965164f;
        m_B2 = 0.57000f * m_B2 + w * 1.0526913f;
        return (m_B0 + m_B1 + m_B2 + w * 0.1848f) * 0.25f;
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next01();
}
