using System;

namespace Larkmoor.Platform;

/// <summary>
/// When a write that failed is tried again: a quarter of a second after the first failure, then twice as long
/// after each further one, up to ten seconds; measured on a monotonic clock in real time (a paused game still
/// retries).
/// </summary>
internal struct SaveBackOff
{
    public const double FirstDelaySeconds = 0.25;
    public const double LongestDelaySeconds = 10.0;

    long m_NextTry;
    double m_Delay;

    /// <summary>Failed writes since the last one that worked.</summary>
    public int Failures { get; private set; }

    public readonly bool Due(TimeProvider clock) => Failures == 0 || clock.GetTimestamp() >= m_NextTry;

    public void Failed(TimeProvider clock)
    {
        Failures++;
        m_Delay = Failures == 1 ? FirstDelaySeconds : Math.Min(m_Delay * 2, LongestDelaySeconds);
        m_NextTry = clock.GetTimestamp() + (long)(m_Delay * clock.TimestampFrequency);
    }

    public void Succeeded()
    {
        Failures = 0;
        m_Delay = 0;
    }
}
