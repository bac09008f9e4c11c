using System.Diagnostics.Tracing;

namespace ArkHauler.Bench;

/// <summary>Names what the measured frames allocate: the runtime reports a sample about every
/// 100 KB allocated, with the type that crossed the line, so the big allocators show up by name.</summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _samples = new();
    private readonly object _lock = new();
    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
            return;
        var at = e.PayloadNames!.IndexOf("TypeName");
        if (at < 0)
            return;
        var type = e.Payload[at] as string ?? "?";
        lock (_lock)
            _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }

    public void Report(TextWriter to)
    {
        lock (_lock)
            foreach (var (type, n) in _samples.OrderByDescending(kv => kv.Value).Take(25))
                to.WriteLine($"  {n,5} x ~100 KB  {type}");
    }
}
