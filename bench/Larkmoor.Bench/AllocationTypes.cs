using System;
using System.Collections.Generic;

namespace Larkmoor.Bench;

/// <summary>The runtime's allocation samples (about one per 100 KB allocated), counted by type name.</summary>
sealed class AllocationTypes : System.Diagnostics.Tracing.EventListener
{
    readonly Dictionary<string, int> m_Counts = new();
    volatile bool m_Recording;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        // The GC keyword at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!m_Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        string type = at >= 0 ? e.Payload![at]?.ToString() ?? "?" : "?";
        lock (m_Counts) m_Counts[type] = m_Counts.GetValueOrDefault(type) + 1;
    }

    public void Start()
    {
        lock (m_Counts) m_Counts.Clear();
        m_Recording = true;
    }

    public void Print()
    {
        // Events arrive on the listener's own thread a little later.
        System.Threading.Thread.Sleep(1500);
        m_Recording = false;
        lock (m_Counts)
            foreach (var (type, count) in System.Linq.Enumerable.OrderByDescending(m_Counts, kv => kv.Value))
                Console.WriteLine($"    {count,5} x {type}");
    }
}
