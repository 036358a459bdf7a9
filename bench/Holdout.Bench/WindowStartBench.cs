using System.Diagnostics;

namespace Holdout.Bench;

/// <summary>
/// The game's own executable started in a window, as a player starts it, until it exits after the
/// frame that first shows the title page: the whole process, window and GL context, fonts (the first
/// run builds the glyph atlas, later runs load it from the data folder's cache), the title scene and
/// the first frames. Runs the build next to this benchmark's (Release), or HOLDOUT_EXE. Needs a display.
/// </summary>
public sealed class WindowStartBench : IBenchmark
{
    public string Name => "startup-window";

    /// <summary>Frames until the title page shows (the headless start-up bench counts them).</summary>
    private const int TitleFrames = 6;
    private const int Runs = 7;

    public void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            report.Line("skipped: no $DISPLAY (run under Xvfb, e.g. DISPLAY=:55)");
            return;
        }
        var exe = Environment.GetEnvironmentVariable("HOLDOUT_EXE") ?? FindExe();
        if (exe == null)
        {
            report.Line("skipped: the game is not built (dotnet build src/Holdout -c Release), or set HOLDOUT_EXE");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "holdout-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            double cold = Start(exe, data);
            var warm = new double[Runs];
            for (int i = 0; i < Runs; i++) warm[i] = Start(exe, data);
            Array.Sort(warm);
            report.Line($"{exe}");
            report.Line($"process start → exit after the first title frame: {cold:F0} ms with no atlas cache; " +
                        $"median {warm[Runs / 2]:F0} ms (min {warm[0]:F0}, max {warm[^1]:F0}) over {Runs} runs with it");
            report.Metric("start_window_no_cache_ms", cold, "ms");
            report.Metric("start_window_ms", warm[Runs / 2], "ms");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static double Start(string exe, string dataDir)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--frames", TitleFrames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException($"{exe} did not exit"); }
        return sw.Elapsed.TotalMilliseconds;
    }

    private static string? FindExe()
    {
        string name = OperatingSystem.IsWindows() ? "Holdout.exe" : "Holdout";
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Holdout", "bin", "Release", "net10.0", name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
