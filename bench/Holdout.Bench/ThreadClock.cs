using System.Runtime.InteropServices;

namespace Holdout.Bench;

/// <summary>
/// Processor time the calling thread has used (Linux; elsewhere wall time): on a shared machine it
/// leaves out the time the thread waited for a processor, so ratios of two workloads stay comparable.
/// </summary>
public static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuTime, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>True when <see cref="NowMs"/> is processor time, false when it falls back to wall time.</summary>
    public static bool IsCpuTime => Available;

    private static readonly System.Diagnostics.Stopwatch Wall = System.Diagnostics.Stopwatch.StartNew();

    public static double NowMs()
    {
        if (!Available) return Wall.Elapsed.TotalMilliseconds;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
