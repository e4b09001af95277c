using System;
using System.Diagnostics;
using System.Threading;

namespace Larkmoor.Desktop.Window;

/// <summary>
/// The frame cap: after each frame, sleeps until the next frame is due. raylib's own cap waits by spinning, which
/// keeps a core busy however little a frame draws; sleeping leaves the machine idle between frames. A frame that
/// ran late starts the count again rather than rushing the next ones. While <see cref="Resting"/> it keeps the slower
/// of the cap and <see cref="RestFramesPerSecond"/>.
/// </summary>
internal sealed class FramePacer
{
    long m_Period;
    long m_RestPeriod;
    long m_Due;
    bool m_Resting;

    /// <summary>At most this many frames a second; 0 for no cap.</summary>
    public int FramesPerSecond
    {
        get => m_Period > 0 ? (int)Math.Round((double)Stopwatch.Frequency / m_Period) : 0;
        set
        {
            m_Period = value > 0 ? Stopwatch.Frequency / value : 0;
            m_Due = 0;
        }
    }

    /// <summary>The rate while resting (0: none).</summary>
    public int RestFramesPerSecond
    {
        set => m_RestPeriod = value > 0 ? Stopwatch.Frequency / value : 0;
    }

    /// <summary>Whether the slower rest rate holds now.</summary>
    public bool Resting
    {
        get => m_Resting;
        set
        {
            if (value == m_Resting) return;
            m_Resting = value;
            m_Due = 0;
        }
    }

    long Period => m_Resting && m_RestPeriod > m_Period ? m_RestPeriod : m_Period;

    /// <summary>Call once a frame, after it was shown.</summary>
    public void Wait()
    {
        long period = Period;
        if (period <= 0) return;
        long now = Stopwatch.GetTimestamp();
        if (m_Due == 0 || now - m_Due > period)
        {
            m_Due = now + period;
            return;
        }
        long wait = m_Due - now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
        m_Due += period;
    }
}
