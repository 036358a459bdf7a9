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
        for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 40; n++, tries++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue; // taken by a racing server, or it failed; try the next number
            }
            _xvfb = p;
            Display = $":{n}";
            NativeEnvironment.Set("DISPLAY", Display);
            return;
        }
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
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
        NativeEnvironment.Set("DISPLAY", _previousDisplay);
    }
}
