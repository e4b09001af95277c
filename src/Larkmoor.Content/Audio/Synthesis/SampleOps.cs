using System;

namespace Larkmoor.Content.Audio;

/// <summary>Operations on whole buffers of samples, including the ones that keep a loop seamless.</summary>
public static class SampleOps
{
    /// <summary>Scales so the loudest sample has magnitude <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalize(Span<float> data, float peak)
    {
        float max = 0f;
        foreach (float s in data) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= g;
    }

    public static void Filter<T>(Span<float> data, ref T filter) where T : struct, ISampleFilter
    {
        for (int i = 0; i < data.Length; i++) data[i] = filter.Process(data[i]);
    }

    /// <summary>
    /// Filters a loop as if it had been playing round forever: a first pass brings the filter into the state it has
    /// at the loop's end, the second writes the output. The end then flows into the start with no step.
    /// </summary>
    public static void FilterLoop<T>(Span<float> data, ref T filter) where T : struct, ISampleFilter
    {
        for (int i = 0; i < data.Length; i++) filter.Process(data[i]);
        Filter(data, ref filter);
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into a loop from <paramref name="start"/>, wrapping past the end.</summary>
    public static void AddWrapped(float[] loop, int start, ReadOnlySpan<float> source, float gain = 1f)
    {
        int n = loop.Length;
        int at = ((start % n) + n) % n;
        for (int i = 0; i < source.Length; i++)
        {
            loop[at] += source[i] * gain;
            if (++at == n) at = 0;
        }
    }

    /// <summary>Short linear fades at both ends, so a one-shot neither starts nor stops with a click.</summary>
    public static void FadeEdges(Span<float> data, int fadeInSamples, int fadeOutSamples)
    {
        fadeInSamples = Math.Min(fadeInSamples, data.Length);
        fadeOutSamples = Math.Min(fadeOutSamples, data.Length);
        for (int i = 0; i < fadeInSamples; i++) data[i] *= (float)i / fadeInSamples;
        for (int i = 0; i < fadeOutSamples; i++) data[data.Length - 1 - i] *= (float)i / fadeOutSamples;
    }

    /// <summary>
    /// Phase increments (cycles per sample) for a tone whose frequency follows <paramref name="hz"/> over a loop,
    /// scaled slightly so the loop holds a whole number of cycles: the tone then wraps without a jump.
    /// </summary>
    public static double[] LoopedPhaseSteps(int length, Func<int, double> hz)
    {
        var steps = new double[length];
        double total = 0;
        for (int i = 0; i < length; i++)
        {
            steps[i] = hz(i) / Synth.SampleRate;
            total += steps[i];
        }
        double whole = Math.Max(1.0, Math.Round(total));
        double scale = whole / total;
        for (int i = 0; i < length; i++) steps[i] *= scale;
        return steps;
    }

    /// <summary>Interleaves two mono buffers of equal length into stereo.</summary>
    public static float[] Interleave(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        if (left.Length != right.Length) throw new ArgumentException("left and right differ in length");
        var stereo = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++)
        {
            stereo[i * 2] = left[i];
            stereo[i * 2 + 1] = right[i];
        }
        return stereo;
    }
}
