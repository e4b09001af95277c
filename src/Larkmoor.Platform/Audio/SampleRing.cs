using System;

namespace Larkmoor.Platform;

/// <summary>
/// A fixed ring of 16-bit samples between the mixing thread (which writes) and the frame loop (which drains it
/// to the WAV file). Not thread-safe on its own: both sides use it under the mixer's lock, and only copy.
/// </summary>
internal sealed class SampleRing
{
    readonly short[] m_Buffer;
    int m_Read, m_Count;

    public SampleRing(int capacity) => m_Buffer = new short[capacity];

    public int Capacity => m_Buffer.Length;

    /// <summary>Samples that did not fit because the frame loop did not drain in time.</summary>
    public long Dropped { get; private set; }

    /// <summary>Converts and appends interleaved float samples; what does not fit is counted and dropped. No allocation.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        int cap = m_Buffer.Length;
        int room = cap - m_Count;
        int n = samples.Length;
        if (n > room)
        {
            Dropped += n - room;
            n = room;
        }
        int w = (m_Read + m_Count) % cap;
        for (int i = 0; i < n; i++)
        {
            float s = samples[i] * 32767f;
            m_Buffer[w] = (short)(s > 32767f ? 32767 : s < -32768f ? -32768 : (int)System.MathF.Round(s));
            if (++w == cap) w = 0;
        }
        m_Count += n;
    }

    /// <summary>Moves up to <paramref name="into"/>.Length samples out of the ring; returns how many.</summary>
    public int Drain(Span<short> into)
    {
        int n = Math.Min(into.Length, m_Count);
        int cap = m_Buffer.Length;
        int first = Math.Min(n, cap - m_Read);
        m_Buffer.AsSpan(m_Read, first).CopyTo(into);
        m_Buffer.AsSpan(0, n - first).CopyTo(into[first..]);
        m_Read = (m_Read + n) % cap;
        m_Count -= n;
        return n;
    }
}
