using System.Diagnostics.Tracing;

namespace Holdout.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (about one per 100 KB) by type, to show what a measured
/// loop allocates. Turned on with HOLDOUT_BENCH_ALLOC=1.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private long _thread = -1;
    public bool Recording;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    /// <summary>Only ticks of the calling thread count from now on (Linux).</summary>
    public void OnlyThisThread()
    {
        try { _thread = GetTid(); } catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public static AllocationTypes? StartIfAsked() =>
        Environment.GetEnvironmentVariable("HOLDOUT_BENCH_ALLOC") == "1" ? new AllocationTypes() : null;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || (_thread >= 0 && e.OSThreadId != _thread) || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (i < 0) return;
        var name = e.Payload[i] as string ?? "?";
        long amount = a >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
    }

    public void Print(BenchReport report)
    {
        lock (_bytes)
            foreach (var (name, bytes) in _bytes.OrderByDescending(p => p.Value).Take(25))
                report.Line($"  alloc sample {bytes / 1024,8} KB  {name}");
    }
}
