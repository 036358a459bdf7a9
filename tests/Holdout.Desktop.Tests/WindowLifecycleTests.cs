using Raylib_cs;
using EngineColor = Holdout.Engine.Rendering.Color;

namespace Holdout.Desktop.Tests;

/// <summary>
/// One raylib window serves every run of this process: reopening it for each run crashed the
/// test process under load (a display resetting between windows; static TLS running out after
/// about two hundred windows; raylib crashing whenever a window is refused).
/// </summary>
[Collection("Window")]
public class WindowLifecycleTests
{
    private readonly VirtualDisplay _display;

    public WindowLifecycleTests(VirtualDisplay display) => _display = display;

    /// <summary>Runs two frames over a flat background and returns the colour in the middle of the picture.</summary>
    private static ((int r, int g, int b) middle, int code) Picture(EngineColor background, string file, ICanvasDrawer? drawer = null)
    {
        var path = TestOutput.File(file);
        var options = TestOutput.Options(2, path);
        options.CanvasDrawer = drawer;
        int code = DesktopHost.Run(options, _ => new GameObject("Main Camera").AddComponent<Camera>().BackgroundColor = background);
        if (code != 0) return ((0, 0, 0), code);
        using var png = new PngProbe(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        return (png[640, 360], code);
    }

    /// <summary>Leaves raylib drawing into a texture of its own and throws, as a broken interface drawer would.</summary>
    private sealed class ThrowInsideTextureMode : ICanvasDrawer
    {
        public void Draw(World world, int screenWidth, int screenHeight)
        {
            var target = Raylib.LoadRenderTexture(64, 64);
            Raylib.BeginTextureMode(target);
            throw new InvalidOperationException("the interface drawer broke");
        }
    }

    [SkippableFact]
    public void Runs_from_any_thread_share_the_window_and_a_run_that_broke_mid_frame_leaves_a_fresh_one()
    {
        _display.RequireDisplay();
        var (red, code) = Picture(EngineColor.Red, "lifecycle-red.png");
        Assert.Equal(0, code);
        Assert.True(red.r > 200 && red.g < 40 && red.b < 40, $"first run {red}");
        int opened = RaylibWindow.NativeOpenCount;

        // Another test thread: the run still happens where the window lives.
        var (blue, blueCode) = Task.Run(() => Picture(EngineColor.Blue, "lifecycle-blue.png")).GetAwaiter().GetResult();
        Assert.Equal(0, blueCode);
        Assert.True(blue.b > 200 && blue.r < 40 && blue.g < 40, $"second run {blue}");
        Assert.Equal(opened, RaylibWindow.NativeOpenCount);

        // A run that stops inside a texture's drawing: the window it leaves is not reused as it is.
        Assert.Equal(3, Picture(EngineColor.Gray, "lifecycle-broken.png", new ThrowInsideTextureMode()).code);
        var (green, greenCode) = Picture(EngineColor.Green, "lifecycle-green.png");
        Assert.Equal(0, greenCode);
        Assert.True(green.g > 200 && green.r < 40 && green.b < 40, $"run after the broken one {green}");
        Assert.Equal(opened + 1, RaylibWindow.NativeOpenCount);
    }

    [SkippableFact]
    public void Raylib_work_off_the_window_thread_is_refused_with_the_way_to_do_it()
    {
        _display.RequireDisplay();
        var e = Assert.Throws<InvalidOperationException>(() => new RaylibWindow(320, 240));
        Assert.Contains("RaylibSession.Run", e.Message);
        // The refused attempt took nothing: a proper run still works.
        var (red, code) = Picture(EngineColor.Red, "lifecycle-after-refusal.png");
        Assert.Equal(0, code);
        Assert.True(red.r > 200, $"run after the refusal {red}");
    }

    /// <summary>Takes a tenth of a second over each frame and notes the game time it saw.</summary>
    private sealed class SlowFrames : Component
    {
        public double Seen;
        public override void Update()
        {
            Thread.Sleep(100);
            Seen = Time.UnscaledTime;
        }
    }

    [SkippableFact]
    public void Test_runs_keep_a_game_clock_of_a_sixtieth_of_a_second_a_frame_however_slow_the_frames()
    {
        _display.RequireDisplay();
        SlowFrames? slow = null;
        Assert.Equal(0, DesktopHost.Run(TestOutput.Options(6), _ => slow = new GameObject("Slow").AddComponent<SlowFrames>()));
        // Six frames of 100 ms and more: the game saw 6/60 s, so a picture at frame N shows one moment on any machine.
        Assert.Equal(6 / 60.0, slow!.Seen, 4);
    }

    [Theory]
    [InlineData(":4999")] // no server with that number
    [InlineData("no-such-display")] // not a display name at all
    public void A_display_that_does_not_answer_gives_one_line_and_exit_1_not_a_crash(string display)
    {
        var r = GameProcess.RunWithDisplay(display, "--frames", "5", "--data-dir", Path.Combine(Path.GetTempPath(), "holdout-nodisplay-" + Guid.NewGuid().ToString("N")));
        Assert.True(r.Code == 1, r.ToString());
        var reason = Assert.Single(r.StderrLines, l => l.StartsWith("holdout:", StringComparison.Ordinal));
        Assert.Contains(display, reason);
        Assert.Contains("--headless", reason);
    }
}
