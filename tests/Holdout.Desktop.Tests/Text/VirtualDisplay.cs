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
        // -displayfd: Xvfb picks a free display number itself (no race with other test runs) and
        // writes it to our stdout once it accepts connections.
        var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Process? p;
        try
        {
            p = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            reason = $"could not start Xvfb: {e.Message}";
            return null;
        }
        if (p is null)
        {
            reason = "could not start Xvfb";
            return null;
        }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int number))
        {
            reason = p.HasExited ? $"Xvfb exited with code {p.ExitCode}" : "Xvfb did not report a display within 10 s";
            _xvfb = p;
            Stop();
            return null;
        }
        _xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        SetDisplay($":{number}");
        reason = "";
        return $":{number}";
    }

    private static void Stop()
    {
        var p = _xvfb;
        _xvfb = null;
        if (p is null) return;
        try
        {
            // SIGTERM lets Xvfb remove its lock file and socket; SIGKILL would leave them behind.
            if (!p.HasExited) kill(p.Id, SigTerm);
            if (!p.WaitForExit(3000)) p.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        p.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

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
