/*
 * Tests the command line from outside: each test passes flags to GameProcess.Run and judges the
 * run by its exit code and the picture it wrote, with the error output as the failure message.
 * Each run gets its own data directory, so no saved state passes between them.
 */
namespace Holdout.Desktop.Tests;

/// <summary>The real executable, started as a player would start it, under the test display.</summary>
[Collection("Window")]
public class ExecutableTests
{
    private readonly VirtualDisplay _display;

    public ExecutableTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// Only builds a unique path; the directory is not created here.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "holdout-exe-test-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Frames_and_screenshot_flags_write_the_picture_and_exit_cleanly()
    {
        _display.RequireDisplay();
        var shot = TestOutput.File("executable-frame.png");
        var (code, _, stderr) = GameProcess.Run("--frames", "15", "--screenshot", shot, "--data-dir", TempDir());
        Assert.True(code == 0, $"exit {code}: {stderr}");
        using var png = new PngProbe(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // Something was drawn: the picture is not one flat colour.
        var distinct = new HashSet<(int, int, int)>();
        // Samples 18 columns by 10 rows, 180 points, all inside the size checked above; at least
        // five different colours must turn up.
        for (int y = 20; y < 720; y += 70)
            for (int x = 20; x < 1280; x += 70)
                distinct.Add(png[x, y]);
        Assert.True(distinct.Count > 4, $"only {distinct.Count} colours in the frame");
    }

    [SkippableFact]
    public void A_script_takes_its_screenshots_and_quits_the_game()
    {
        _display.RequireDisplay();
        var shot = TestOutput.File("executable-script.png");
        var script = Path.Combine(Path.GetTempPath(), $"holdout-exe-script-{Guid.NewGuid():N}.txt");
        // Each line is a time in seconds, a command and its arguments. No frame count is passed,
        // so the quit line is what ends this run, and it comes after the screenshot.
        File.WriteAllText(script, $"0.2 click 640 360\n0.4 screenshot {shot}\n0.6 quit\n");
        var (code, _, stderr) = GameProcess.Run("--script", script, "--data-dir", TempDir());
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(File.Exists(shot), "the script's screenshot is missing");
    }
}
