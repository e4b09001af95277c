using System;

namespace Larkmoor.Platform;

/// <summary>A colour at a time (0..1) of a <see cref="Gradient"/>.</summary>
public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

/// <summary>An alpha at a time (0..1) of a <see cref="Gradient"/>.</summary>
public struct GradientAlphaKey
{
    public float alpha;
    public float time;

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
            if (time <= ck[0].time) c = ck[0].color;
            else if (time >= ck[^1].time) c = ck[^1].color;
            else
            {
                int i = 1;
                while (ck[i].time < time) i++;
                var a = ck[i - 1];
                var b = ck[i];
                float span = b.time - a.time;
                c = Color.Lerp(a.color, b.color, span > 0f ? (time - a.time) / span : 1f);
            }
        }
        var ak = m_AlphaKeys;
        float alpha = 1f;
        if (ak.Length > 0)
        {
            if (time <= ak[0].time) alpha = ak[0].alpha;
            else if (time >= ak[^1].time) alpha = ak[^1].alpha;
            else
            {
                int i = 1;
                while (ak[i].time < time) i++;
                var a = ak[i - 1];
                var b = ak[i];
                float span = b.time - a.time;
                alpha = Mathf.Lerp(a.alpha, b.alpha, span > 0f ? (time - a.time) / span : 1f);
            }
        }
        c.a = alpha;
        return c;
    }
}
