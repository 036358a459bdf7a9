using System.Diagnostics;

namespace Holdout.Desktop.Tests;

/// <summary>
/// A display for window tests: the one in $DISPLAY, else a private Xvfb started here (and stopped
/// at the end), else none — then tests skip with <see cref="SkipReason"/>, except on CI
/// (CI=true) or with HOLDOUT_REQUIRE_DISPLAY=1, where a missing display is a failure.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // One display for the whole test process: window tests in and outside the window collection
    // share it, and it stops only when the process exits (never under a test that still draws).
    private static readonly Lazy<(string? display, string? reason, Process? xvfb)> Shared = new(Acquire);

    public string? Display => Shared.Value.display;
    public string? SkipReason => Shared.Value.reason;
    public bool Started => Shared.Value.xvfb != null;

    public static bool Required =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
        || Environment.GetEnvironmentVariable("HOLDOUT_REQUIRE_DISPLAY") == "1";

    public VirtualDisplay() => _ = Shared.Value;

    private static (string?, string?, Process?) Acquire()
    {
        var existing = NativeEnvironment.Get("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return (existing, null, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return (null, "No display: $DISPLAY is unset and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri).", null);
        // -displayfd: Xvfb picks a free display number itself and writes it once it accepts clients,
        // so parallel test runs never race for a number.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int n))
        {
            var display = $":{n}";
            NativeEnvironment.Set("DISPLAY", display);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
            return (display, null, p);
        }
        Stop(p);
        return (null, "Xvfb is installed but no virtual display could be started.", null);
    }

    /// <summary>Skips the calling test when there is no display; fails instead where a display is required.</summary>
    public void RequireDisplay()
    {
        if (Display != null) return;
        if (Required) throw new InvalidOperationException($"A display is required here (CI or HOLDOUT_REQUIRE_DISPLAY=1): {SkipReason}");
        Skip.If(true, SkipReason);
    }

    internal static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The display outlives every fixture; the process exit stops it.</summary>
    public void Dispose() { }

    private static void Stop(Process p)
    {
        try
        {
            // SIGTERM lets Xvfb remove its socket and lock file; a hard kill leaves them behind.
            if (!p.HasExited) Kill(p.Id, 15);
            if (!p.WaitForExit(3000)) p.Kill();
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
