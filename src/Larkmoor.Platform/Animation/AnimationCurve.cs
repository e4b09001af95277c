using System;

namespace Larkmoor.Platform;

/// <summary>What happens to time past the end of a clip or a curve.</summary>
public enum WrapMode
{
    /// <summary>The clip's own wrap mode (for clips: play once).</summary>
    Default = 0,
    /// <summary>Play to the end, stop there (the end pose stays). For curves: hold the end value.</summary>
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    /// <summary>Play to the end and keep playing the end pose.</summary>
    ClampForever = 8,
}

/// <summary>
/// A key of a curve: a value at a time with the slopes coming in and going out (value per second). An infinite slope
/// holds the value until the next key (a step).
/// </summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    /// <summary>A key with flat slopes (curves ease into and out of it).</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A value over time through keys, interpolated with cubic Hermite segments from the keys' slopes (linear when the
/// slopes point straight at the neighbours, stepped when a slope is infinite). Before the first and after the last
/// key the curve holds, loops or ping-pongs by its wrap modes. A plain record: copies of components copy it.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    [SerializeField] Keyframe[] m_Keys;
    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    public AnimationCurve() => m_Keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        m_Keys = keys is null ? [] : (Keyframe[])keys.Clone();
        Sort();
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>From (timeStart, valueStart) to (timeEnd, valueEnd), easing out of the start and into the end.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from timeStart to timeEnd.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>A copy of the keys, in time order.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])m_Keys.Clone();
        set
        {
            m_Keys = value is null ? [] : (Keyframe[])value.Clone();
            Sort();
        }
    }

    public int length => m_Keys.Length;

    public Keyframe this[int index] => m_Keys[index];

    /// <summary>Adds a key with flat slopes and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        var keys = m_Keys;
        int i = 0;
        while (i < keys.Length && keys[i].time < key.time) i++;
        if (i < keys.Length && keys[i].time == key.time)
        {
            keys[i] = key;
            return i;
        }
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, grown, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        m_Keys = grown;
        return i;
    }

    /// <summary>Makes every segment a straight line between its keys.</summary>
    public AnimationCurve SetLinear()
    {
        var k = m_Keys;
        for (int i = 0; i < k.Length; i++)
        {
            k[i].inTangent = i > 0 ? Slope(k[i - 1], k[i]) : 0f;
            k[i].outTangent = i + 1 < k.Length ? Slope(k[i], k[i + 1]) : 0f;
        }
        return this;
    }

    /// <summary>Makes the curve pass smoothly through every key (Catmull-Rom slopes, flat at both ends).</summary>
    public AnimationCurve SetSmooth()
    {
        var k = m_Keys;
        for (int i = 0; i < k.Length; i++)
        {
            float t = i > 0 && i + 1 < k.Length ? Slope(k[i - 1], k[i + 1]) : 0f;
            k[i].inTangent = t;
            k[i].outTangent = t;
        }
        return this;
    }

    static float Slope(Keyframe a, Keyframe b) => b.time != a.time ? (b.value - a.value) / (b.time - a.time) : 0f;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = m_Keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float start = k[0].time, end = k[^1].time, span = end - start;
        if (time < start) time = Wrap(time, start, span, preWrapMode);
        else if (time > end) time = Wrap(time, start, span, postWrapMode);
        if (time <= start) return k[0].value;
        if (time >= end) return k[^1].value;

        // Binary search for the segment holding the time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        Keyframe a = k[lo], b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt, s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * a.outTangent * dt + h01 * b.value + h11 * b.inTangent * dt;
    }

    static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f) return start;
        float rel = time - start;
        switch (mode)
        {
            case WrapMode.Loop:
                return start + Mathf.Repeat(rel, span);
            case WrapMode.PingPong:
            {
                float r = Mathf.Repeat(rel, span * 2f);
                return start + (r > span ? span * 2f - r : r);
            }
            default:
                return time;
        }
    }

    /// <summary>Time of the last key (0 without keys).</summary>
    internal float EndTime => m_Keys.Length > 0 ? m_Keys[^1].time : 0f;

    void Sort() => Array.Sort(m_Keys, static (a, b) => a.time.CompareTo(b.time));
}
