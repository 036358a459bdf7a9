namespace Holdout.Desktop.Tests;

/// <summary>Where window tests leave their screenshots, so a person can look at them afterwards.</summary>
internal static class TestOutput
{
    public static string Dir
    {
        get
        {
            var d = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(d);
            return d;
        }
    }

    public static string File(string name)
    {
        var p = Path.Combine(Dir, name);
        if (System.IO.File.Exists(p)) System.IO.File.Delete(p);
        return p;
    }

    /// <summary>
    /// Options for a quick automated run: uncapped, no vertical sync, a temporary data folder, and
    /// a game clock of 1/60 s a frame, so frame N is the same moment however busy the machine is.
    /// </summary>
    public static DesktopOptions Options(int frames, string? screenshot = null) => new()
    {
        Frames = frames,
        FixedFrameTime = 1f / 60f,
        ScreenshotPath = screenshot,
        TargetFps = 0,
        VSync = false,
        DataDirectory = Path.Combine(Path.GetTempPath(), "holdout-desktop-test-" + Guid.NewGuid().ToString("N")),
        ErrorOutput = new StringWriter(),
    };
}
