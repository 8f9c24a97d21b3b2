using System.Diagnostics.Tracing;

namespace Korvenda.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by the type allocated: where a bench's
/// garbage comes from, without a profiler.
/// </summary>
internal sealed class AllocSampler : EventListener
{
    public readonly Dictionary<string, long> ByType = new();
    public bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string t = i >= 0 ? e.Payload![i]?.ToString() ?? "?" : "?";
        lock (ByType) ByType[t] = ByType.GetValueOrDefault(t) + 1;
    }
}
