using System;

namespace Larkmoor.Platform;

/// <summary>A colour at a time (0..1) of a <see cref="Gradient"/>.</summary>
public struct GradientColorKey : ITimedKey
{
    public Color color;
    public float time;

    readonly float ITimedKey.Time => time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

/// <summary>An alpha at a time (0..1) of a <see cref="Gradient"/>.</summary>
public struct GradientAlphaKey : ITimedKey
{
    public float alpha;
    public float time;

    readonly float ITimedKey.Time => time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>
/// Colours and alphas over 0..1, blended linearly between keys (held before the first and after the last).
/// Without keys it is opaque white. A plain record: copies of components copy it.
/// </summary>
[Serializable]
public sealed class Gradient
{
    [SerializeField] GradientColorKey[] m_ColorKeys = [];
    [SerializeField] GradientAlphaKey[] m_AlphaKeys = [];

    public GradientColorKey[] colorKeys => (GradientColorKey[])m_ColorKeys.Clone();
    public GradientAlphaKey[] alphaKeys => (GradientAlphaKey[])m_AlphaKeys.Clone();

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        m_ColorKeys = colorKeys is null ? [] : (GradientColorKey[])colorKeys.Clone();
        m_AlphaKeys = alphaKeys is null ? [] : (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(m_ColorKeys, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(m_AlphaKeys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A gradient from one colour (with its alpha) to another.</summary>
    public static Gradient FromTo(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys([new(start, 0f), new(end, 1f)], [new(start.a, 0f), new(end.a, 1f)]);
        return g;
    }

    public Color Evaluate(float time)
    {
        Color c = Color.white;
        var ck = m_ColorKeys;
        if (ck.Length > 0)
        {
            int i = Segment(ck, time, out float f);
            c = Color.Lerp(ck[i].color, ck[i + 1 < ck.Length ? i + 1 : i].color, f);
        }
        var ak = m_AlphaKeys;
        if (ak.Length > 0)
        {
            int i = Segment(ak, time, out float f);
            c.a = Mathf.Lerp(ak[i].alpha, ak[i + 1 < ak.Length ? i + 1 : i].alpha, f);
        }
        else c.a = 1f;
        return c;
    }

    // The key at or before the time and the fraction of the way to the next one (0 before the first key, 1 after the
    // last). Generic over the key type, so it costs no allocation per particle.
    static int Segment<T>(T[] keys, float time, out float fraction) where T : struct, ITimedKey
    {
        fraction = 0f;
        if (time <= keys[0].Time) return 0;
        if (time >= keys[^1].Time)
        {
            fraction = 1f;
            return keys.Length - 1;
        }
        int i = 1;
        while (keys[i].Time < time) i++;
        float start = keys[i - 1].Time, span = keys[i].Time - start;
        fraction = span > 0f ? (time - start) / span : 1f;
        return i - 1;
    }
}

/// <summary>A key with a time, for the shared segment search.</summary>
internal interface ITimedKey
{
    float Time { get; }
}
