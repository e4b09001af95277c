using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Linq;

namespace Larkmoor.Bench;

/// <summary>
/// Samples what the runtime allocates (about one sample per 100 KB) by type name, for finding who allocates in a
/// run that should not: the runtime's own allocation ticks, no profiler needed. The ticks arrive late, on the
/// runtime's event thread, so they tell what a stretch of frames allocated, not which frame.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> m_Bytes = new();
    readonly object m_Lock = new();
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // 0x1 is the runtime's GC keyword; verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0) return;
        string type = e.Payload[nameAt] as string ?? "?";
        long amount = amountAt >= 0 && e.Payload[amountAt] is ulong u ? (long)u : 100_000;
        lock (m_Lock) m_Bytes[type] = m_Bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>The types that took the most sampled bytes, largest first.</summary>
    public IReadOnlyList<(string Type, long Bytes)> Top(int count)
    {
        lock (m_Lock) return m_Bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }
}
