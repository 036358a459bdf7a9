using Holdout;

namespace Holdout.Desktop.Tests.Demo;

/// <summary>The real executable's launcher on the engine demo scene, in a window.</summary>
[Collection("Window")]
public class EngineDemoTests
{
    private readonly VirtualDisplay _display;

    public EngineDemoTests(VirtualDisplay display) => _display = display;

    private static int Launch(params string[] args)
    {
        var all = args.Concat(new[] { "--scene", "EngineDemo", "--data-dir", Path.Combine(Path.GetTempPath(), "holdout-demo-" + Guid.NewGuid().ToString("N")) }).ToArray();
        var options = LaunchOptions.Parse(all, out var error);
        Assert.True(options != null, error);
        return DesktopLauncher.Run(options!, fixedFrameTime: GameWindow.FrameTime);
    }

    private static bool Bright((int r, int g, int b) c) => c.r > 200 && c.g > 200 && c.b > 200;

    [SkippableFact]
    public void Demo_shows_lit_geometry_and_a_readable_line_for_each_of_the_fifteen_languages()
    {
        _display.RequireDisplay();
        var path = TestOutput.File("engine-demo.png");
        Assert.Equal(0, Launch("--screenshot", path, "--frames", "20"));
        using var png = new PngProbe(path);

        // The red crate: lit faces are clearly red, and its two visible sides differ in brightness.
        var litFace = png[550, 385];
        var shadedFace = png[480, 390];
        Assert.True(litFace.r > 180 && litFace.g < 110 && litFace.b < 110, $"lit crate face {litFace}");
        Assert.True(shadedFace.r > 90 && shadedFace.r < litFace.r - 40, $"shaded crate face {shadedFace} vs lit {litFace}");

        // The language list starts 94 px from the top with 24 px text at 1.1 line spacing: each of
        // the fifteen lines has white ink in its middle rows, and nothing follows the last one.
        bool InkIn(float top, float bottom)
        {
            for (int y = (int)top; y < (int)bottom; y++)
                for (int x = 44; x < 330; x++)
                    if (Bright(png[x, y])) return true;
            return false;
        }
        const float first = 94f, pitch = 24f * 1.1f;
        var missing = Enumerable.Range(0, 15).Where(i => !InkIn(first + i * pitch + 8, first + i * pitch + 18)).ToList();
        Assert.True(missing.Count == 0, "language lines without ink: " + string.Join(", ", missing));
        Assert.False(InkIn(first + 15 * pitch + 6, 520), "ink below the fifteenth line");
    }

    [SkippableFact]
    public void A_scripted_click_on_the_demo_button_changes_what_is_drawn()
    {
        _display.RequireDisplay();
        var before = TestOutput.File("engine-demo-before.png");
        var after = TestOutput.File("engine-demo-after.png");
        var script = Path.Combine(Path.GetTempPath(), "holdout-demo-click-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(script, $"""
            0.4 screenshot {before}
            0.6 click 204 644
            1.4 screenshot {after}
            1.6 quit
            """);
        try
        {
            Assert.Equal(0, Launch("--script", script));
        }
        finally { File.Delete(script); }

        using var a = new PngProbe(before);
        using var b = new PngProbe(after);
        // The button flashes to its highlight colour; its label now counts the click.
        var faceBefore = a[60, 630];
        var faceAfter = b[60, 630];
        Assert.True(faceAfter.g > faceBefore.g + 40, $"button face {faceBefore} -> {faceAfter}");
        int changed = 0;
        for (int x = 120; x < 290; x++)
            for (int y = 632; y < 658; y++)
                if (a[x, y] != b[x, y]) changed++;
        Assert.True(changed > 100, $"label pixels changed: {changed}");
    }
}
