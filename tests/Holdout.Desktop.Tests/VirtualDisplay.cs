using System.Diagnostics;

namespace Holdout.Desktop.Tests;

/// <summary>
/// A display for window tests: a private Xvfb started here (stopped at the end, or when this process
/// dies), else the one in $DISPLAY (held by a connection of ours for the whole run), else none;
/// then tests skip with <see cref="SkipReason"/>, except on CI (CI=true) or with HOLDOUT_REQUIRE_DISPLAY=1, where a missing display is a failure.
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

    // Our own client connection, open for the whole run. An X server resets when its last client
    // leaves, and a window opened during the reset is refused; raylib then crashes the process.
    // Xvfb started here runs with -noreset, but a display from $DISPLAY may not.
    private static DisplayProbe? _held;

    private static (string?, string?, Process?) Acquire()
    {
        // A private Xvfb whenever one can be started: tests drive the real pointer (xdotool) and look
        // windows up by title, so two test processes (the window test assemblies run side by side) or
        // a desktop session must never share their display. $DISPLAY only serves without Xvfb.
        var existing = NativeEnvironment.Get("DISPLAY");
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null && !string.IsNullOrEmpty(existing))
            return TryHold(existing, out var why) ? (existing, null, null) : (null, $"DISPLAY is {existing}, but: {why}", null);
        if (xvfb == null)
            return (null, "No display: $DISPLAY is unset and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri).", null);
        // -displayfd: Xvfb picks a free display number itself and writes it once it accepts clients,
        // so parallel test runs never race for a number. It runs under a small shell that stops it
        // when our end of its standard input closes, which also happens when this process dies.
        var psi = new ProcessStartInfo("/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { "-c", "\"$0\" \"$@\" & x=$!; read _; kill $x; wait $x", xvfb, "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out int n))
        {
            var display = $":{n}";
            NativeEnvironment.Set("DISPLAY", display);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
            return (display, null, p);
        }
        Stop(p);
        if (!string.IsNullOrEmpty(existing) && TryHold(existing, out _)) return (existing, null, null);
        return (null, "Xvfb is installed but no virtual display could be started.", null);
    }

    private static bool TryHold(string display, out string why)
    {
        why = "";
        try
        {
            _held = DisplayProbe.Connect();
            return true;
        }
        catch (WindowStartException e)
        {
            why = e.Message;
            return false;
        }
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
        // The window goes before its display does.
        WindowSession.Shutdown();
        try
        {
            // Closing its input lets the shell stop Xvfb with SIGTERM, so it removes its socket and lock file.
            p.StandardInput.Close();
            if (!p.WaitForExit(3000)) p.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
