using System.Diagnostics.Tracing;

namespace Potline.Bench;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated) by type, while it listens:
/// says what a frame allocates when the bytes per frame are not zero.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> samples = new();
    private bool on;

    public void Start() => on = true;

    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword, verbose: the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick") || e.Payload is null) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0) return;
        var name = e.Payload[i] as string ?? "?";
        lock (samples) samples[name] = samples.GetValueOrDefault(name) + 1;
    }

    public IEnumerable<(string Type, int Samples)> Top(int n)
    {
        lock (samples) return samples.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
    }
}
