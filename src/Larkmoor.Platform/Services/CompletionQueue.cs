using System;
using System.Collections.Generic;
using System.Threading;

namespace Larkmoor.Platform;

/// <summary>
/// Completion callbacks of the online services, handed in from any thread and run on the main thread by the
/// frame loop. A callback posted while others run waits for the next frame.
/// </summary>
internal sealed class CompletionQueue
{
    readonly Lock m_Lock = new();
    List<Action> m_Pending = new(8);
    List<Action> m_Running = new(8);
    volatile int m_Count;

    public void Post(Action completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        lock (m_Lock)
        {
            m_Pending.Add(completion);
            m_Count = m_Pending.Count;
        }
    }

    public int pendingCount => m_Count;

    /// <summary>Runs what was posted before this call; a callback that throws is logged and the rest still run.</summary>
    public void Deliver()
    {
        // no allocation and no lock in the common frame with nothing to deliver
        if (m_Count == 0) return;
        lock (m_Lock)
        {
            (m_Pending, m_Running) = (m_Running, m_Pending);
            m_Count = 0;
        }
        try
        {
            for (int i = 0; i < m_Running.Count; i++)
            {
                try { m_Running[i](); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            m_Running.Clear();
        }
    }
}
