using System.Diagnostics.Tracing;

namespace Skyhop.Bench;

/// <summary>
/// With SKYHOP_BENCH_ALLOC_TRACE=1: names the type of every 100 kB or so allocated, with the frame it
/// came in, to find what a frame of play allocates (the per-frame byte counts go to the same log).
/// </summary>
public sealed class AllocationTypeTrace : EventListener
{
    public static bool Wanted => Environment.GetEnvironmentVariable("SKYHOP_BENCH_ALLOC_TRACE") == "1";

    readonly Func<int> frame;

    public AllocationTypeTrace(Func<int> frame) { this.frame = frame; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // the GC's events
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        // The callback may come on another thread, a little later: the frame is near, not exact.
        Console.Error.WriteLine("  allocated " + (i >= 0 ? e.Payload![i] : "?") + " near frame " + frame());
    }
}
