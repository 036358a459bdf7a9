using System.Diagnostics;

namespace Holdout.Desktop.Tests;

/// <summary>
/// A display for window tests: the one in $DISPLAY, else a private Xvfb started here (and stopped
/// at the end), else none — then tests skip with <see cref="SkipReason"/>, except on CI
/// (CI=true) or with HOLDOUT_REQUIRE_DISPLAY=1, where a missing display is a failure.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private Process? _xvfb;
    private readonly string? _previousDisplay;

    public string? Display { get; }
    public string? SkipReason { get; }
    public bool Started => _xvfb != null;

    public static bool Required =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
        || Environment.GetEnvironmentVariable("HOLDOUT_REQUIRE_DISPLAY") == "1";

    public VirtualDisplay()
    {
        _previousDisplay = NativeEnvironment.Get("DISPLAY");
        if (!string.IsNullOrEmpty(_previousDisplay))
        {
            Display = _previousDisplay;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            SkipReason = "No display: $DISPLAY is unset and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri).";
            return;
        }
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
            _xvfb = p;
            Display = $":{n}";
            NativeEnvironment.Set("DISPLAY", Display);
            return;
        }
        Stop(p);
        SkipReason = "Xvfb is installed but no virtual display could be started.";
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

    public void Dispose()
    {
        if (_xvfb == null) return;
        Stop(_xvfb);
        _xvfb = null;
        NativeEnvironment.Set("DISPLAY", _previousDisplay);
    }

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
