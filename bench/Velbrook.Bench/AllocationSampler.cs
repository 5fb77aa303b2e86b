using System.Diagnostics.Tracing;

namespace Velbrook.Bench;

/// <summary>
/// Names what a run allocates: the runtime reports a sample about every 100 KB allocated, with the type of the
/// object that crossed the mark; counted per type over a long run they show where the bytes go.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> m_counts = new();
    private readonly object m_lock = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (m_lock) m_counts[type] = m_counts.GetValueOrDefault(type) + 1;
    }

    public void Report(TextWriter o)
    {
        lock (m_lock)
        {
            o.WriteLine("allocation samples by type (one about every 100 KB):");
            foreach (var kv in m_counts.OrderByDescending(static kv => kv.Value)) o.WriteLine($"  {kv.Value,6}  {kv.Key}");
        }
    }
}
