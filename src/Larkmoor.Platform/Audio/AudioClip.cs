using System;

namespace Larkmoor.Platform;

/// <summary>
/// Sound held in memory: mono or stereo float samples (stereo interleaved left, right) at the clip's own sample
/// rate. A clip is an asset, shared by every source that plays it; the game makes its clips from arrays.
/// </summary>
public sealed class AudioClip : Object
{
    readonly float[] m_Data;
    readonly int m_Channels;
    readonly int m_Frequency;
    readonly int m_Frames;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        m_Data = data;
        m_Channels = channels;
        m_Frequency = frequency;
        m_Frames = data.Length / channels;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> sample frames; fill it with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Validate(name, channels, frequency);
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, $"AudioClip '{name}': the length must be at least one sample");
        return new AudioClip(name, new float[(long)lengthSamples * channels], channels, frequency);
    }

    /// <summary>
    /// A clip made from <paramref name="samples"/> (interleaved when stereo). The clip keeps the array itself rather
    /// than a copy, so a large track costs no second copy; change it afterwards only through <see cref="SetData"/>.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Validate(name, channels, frequency);
        if (samples.Length < channels || samples.Length % channels != 0)
            throw new ArgumentException($"AudioClip '{name}': {samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        return new AudioClip(name, samples, channels, frequency);
    }

    static void Validate(string name, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"AudioClip '{name}': the mixer plays mono or stereo clips only");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"AudioClip '{name}': the sample rate must be 1000 to 192000 Hz");
    }

    /// <summary>Length in sample frames (one frame holds a sample per channel).</summary>
    public int samples => m_Frames;

    public int channels => m_Channels;

    /// <summary>Sample rate in Hz.</summary>
    public int frequency => m_Frequency;

    /// <summary>Length in seconds.</summary>
    public float length => (float)m_Frames / m_Frequency;

    /// <summary>Copies <paramref name="data"/> (interleaved) into the clip starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        long start = (long)offsetSamples * m_Channels;
        if (offsetSamples < 0 || start + data.Length > m_Data.Length)
            throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"AudioClip '{name}': {data.Length} samples at frame {offsetSamples} do not fit in {m_Frames} frames");
        // A clip that is playing may be rewritten: the mixer reads single floats, so at worst it hears part of the old data.
        Array.Copy(data, 0, m_Data, start, data.Length);
        return true;
    }

    /// <summary>Copies samples from frame <paramref name="offsetSamples"/> into <paramref name="data"/> (as many as fit).</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > m_Frames) throw new ArgumentOutOfRangeException(nameof(offsetSamples), offsetSamples, $"AudioClip '{name}' has {m_Frames} frames");
        long start = (long)offsetSamples * m_Channels;
        int count = (int)Math.Min(data.Length, m_Data.Length - start);
        Array.Copy(m_Data, start, data, 0, count);
        return true;
    }

    /// <summary>The samples themselves, read by the mixer.</summary>
    internal float[] Data => m_Data;
}
