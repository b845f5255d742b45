using System.Diagnostics.Tracing;

namespace Tessarune.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one event per ~100 KB allocated, naming the type that crossed
/// the line) and sums them by type: with enough bytes allocated, a fair picture of what allocates.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private readonly Dictionary<string, long> _bytesByType = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _on;

    public void Start()
    {
        lock (_gate)
        {
            _bytesByType.Clear();
            _on = true;
        }
    }

    public IReadOnlyList<KeyValuePair<string, long>> Stop()
    {
        lock (_gate)
        {
            _on = false;
            return _bytesByType.OrderByDescending(p => p.Value).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        var type = "?";
        long amount = 0;
        for (var i = 0; i < e.Payload.Count; i++)
        {
            switch (e.PayloadNames?[i])
            {
                case "TypeName": type = e.Payload[i] as string ?? "?"; break;
                case "AllocationAmount64": amount = Convert.ToInt64(e.Payload[i]); break;
            }
        }

        lock (_gate)
        {
            if (_on)
            {
                _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
            }
        }
    }
}
