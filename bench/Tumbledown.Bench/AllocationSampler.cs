/*
 * Adds up sampled allocation bytes by type name. The runtime's event source is enabled when it is
 * announced, its tick events go into one dictionary while Listening is true, and Top reads the
 * sums. Events can arrive on other threads, so writing and reading both lock that dictionary.
 */
using System.Diagnostics.Tracing;

namespace Tumbledown.Bench;

/// <summary>The runtime's allocation samples (one about every 100 KB allocated), counted by type, while it listens.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> bytes = new();

    public bool Listening { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int t = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames!.IndexOf("AllocationAmount64");
        string type = t >= 0 ? e.Payload[t]?.ToString() ?? "?" : "?";
        // An event without the amount field counts as 100,000 bytes, so three of them add 300,000.
        long amount = a >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (bytes) bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>The types sampled most, with the bytes their samples stand for.</summary>
    public IEnumerable<(string Type, long Bytes)> Top(int n)
    {
        // ToList runs the query while the lock is still held.
        lock (bytes) return bytes.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
    }
}
