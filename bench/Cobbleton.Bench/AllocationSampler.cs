/*
 * Tallies the runtime's allocation tick events by type name between Start and Stop. The listener
 * subscribes when the runtime's event source appears, and a flag decides whether arriving events
 * count. Nothing clears the tally, so a second Start adds to the first.
 */
using System.Diagnostics.Tracing;

namespace Cobbleton.Bench;

/// <summary>Samples the runtime's allocation ticks (one per ~100 KB allocated) by type, to find who allocates in a frame.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> types = new();
    private bool on;

    public void Start() => on = true;

    public IEnumerable<KeyValuePair<string, int>> Stop()
    {
        on = false;
        lock (types)
            return types.OrderByDescending(kv => kv.Value).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName != "GCAllocationTick_V4" || e.Payload == null)
            return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Ticks can arrive on different threads, so updates share the lock under which Stop takes
        // its sorted copy.
        lock (types)
            types[name] = types.GetValueOrDefault(name) + 1;
    }
}
