using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Holdout.Desktop.Tests.Text;

/// <summary>
/// Gives window tests an X display: the one in $DISPLAY, else an Xvfb server started for this
/// test process (stopped when the process exits). Tests that cannot get one skip, unless CI=true
/// or HOLDOUT_REQUIRE_DISPLAY=1, where a missing display is a failure.
/// </summary>
public static class VirtualDisplay
{
    private static readonly object Gate = new();
    private static bool _tried;
    private static string? _display;
    private static string _reason = "";
    private static Process? _xvfb;

    /// <summary>True when a missing display must fail the test run instead of skipping.</summary>
    public static bool Required =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
        || Environment.GetEnvironmentVariable("HOLDOUT_REQUIRE_DISPLAY") == "1";

    /// <summary>Makes sure $DISPLAY names a usable display; returns it, or null with the reason.</summary>
    public static string? Ensure(out string reason)
    {
        lock (Gate)
        {
            if (!_tried)
            {
                _tried = true;
                _display = Acquire(out _reason);
            }
            reason = _reason;
            return _display;
        }
    }

    /// <summary>
    /// For the start of a window test: true when a display is there. Without one it returns false
    /// (the test then returns early, which xunit 2 reports as passed, so the reason is written to the
    /// output), or fails when a display is required.
    /// </summary>
    public static bool Available(Action<string> log)
    {
        if (Ensure(out string reason) is not null) return true;
        if (Required) Assert.Fail($"a display is required (CI / HOLDOUT_REQUIRE_DISPLAY) but none is available: {reason}");
        log($"SKIPPED: no display: {reason}");
        return false;
    }

    private static string? Acquire(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "";
            return "native";   // Windows and macOS always have a desktop for the test process
        }
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            reason = "";
            return existing;
        }
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "$DISPLAY is not set and Xvfb is not installed";
            return null;
        }
        for (int n = 97; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var p = Process.Start(psi);
            if (p is null) continue;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(20);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;   // lost a race for this number: try the next
            }
            _xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            SetDisplay($":{n}");
            reason = "";
            return $":{n}";
        }
        reason = "could not start Xvfb on displays :97 to :139";
        return null;
    }

    private static void Stop()
    {
        var p = _xvfb;
        _xvfb = null;
        if (p is null) return;
        try
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        p.Dispose();
    }

    // .NET keeps its own copy of the environment on Unix; GLFW reads the C library's, so set both.
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    private static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, 1);
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
