using System.Diagnostics.Tracing;

namespace Spanfold.Bench.Measure;

/// <summary>
/// Samples what the game allocates, in its own process: the runtime reports one allocation in about every 100 KB
/// with its type, so over many loads the counts share out the bytes among the types that take them.
/// </summary>
sealed class AllocationSampler : EventListener
{
    const int AllocationTick = 10;
    const EventKeywords GcKeyword = (EventKeywords)0x1;

    readonly Dictionary<string, long> bytes = [];
    volatile bool on;

    public void Start() => on = true;
    public void Stop() => on = false;

    /// <summary>Bytes seen in the samples (each sample stands for the about 100 KB allocated since the one before).</summary>
    public long Sampled
    {
        get { lock (bytes) return bytes.Values.Sum(); }
    }

    /// <summary>The types that took the most, with their share of <paramref name="total"/> bytes.</summary>
    public IEnumerable<(string Type, long Bytes)> Top(int count, long total)
    {
        lock (bytes)
        {
            var sampled = Math.Max(1, bytes.Values.Sum());
            return [.. bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value * total / sampled))];
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventId != AllocationTick || e.Payload == null || e.PayloadNames == null) return;
        var type = e.PayloadNames.IndexOf("TypeName") is >= 0 and var t ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is >= 0 and var a ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        // Large objects (85,000 bytes and more) go straight to the old generation's heap: they are named apart.
        if (e.PayloadNames.IndexOf("AllocationKind") is >= 0 and var k && Convert.ToInt32(e.Payload[k], System.Globalization.CultureInfo.InvariantCulture) == 1) type += " (large)";
        lock (bytes) bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }
}
