using System.Diagnostics.Tracing;

namespace Shoal.Bench.Game;

/// <summary>
/// Which types the process allocates, from the runtime's allocation ticks (one event about every 100 KB allocated,
/// naming the type that crossed the mark): enough to say where the bytes of a frame go without a profiler.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _ticks = new(StringComparer.Ordinal);
    private volatile bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    /// <summary>The types met most often, with their share of the ticks.</summary>
    public IEnumerable<(string Type, double Share)> Top(int count)
    {
        lock (_ticks)
        {
            double total = Math.Max(1, _ticks.Values.Sum());
            return _ticks.OrderByDescending(t => t.Value).Take(count).Select(t => (t.Key, t.Value / total)).ToArray();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int at = e.PayloadNames.IndexOf("TypeName");
        if (at < 0 || e.Payload?[at] is not string type) return;
        lock (_ticks) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }
}
