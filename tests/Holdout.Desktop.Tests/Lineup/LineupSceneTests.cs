using Holdout;

namespace Holdout.Desktop.Tests.Lineup;

/// <summary>The line-up scene in a real window: every character side by side in the night street's lights.</summary>
[Collection("Window")]
public class LineupSceneTests
{
    private readonly VirtualDisplay _display;

    public LineupSceneTests(VirtualDisplay display) => _display = display;

    private static bool Figure((int r, int g, int b) c) => PngProbe.Brightness(c) > 3 * 40;

    [SkippableFact]
    public void The_lineup_shows_every_zombie_and_both_bosses_standing_apart_the_bosses_towering()
    {
        _display.RequireDisplay();
        var path = TestOutput.File("lineup.png");
        var options = LaunchOptions.Parse(new[] { "--scene", "Lineup", "--frames", "90", "--screenshot", path,
            "--data-dir", Path.Combine(Path.GetTempPath(), "holdout-lineup-" + Guid.NewGuid().ToString("N")) }, out var error);
        Assert.True(options != null, error);
        // Frame 90 is the same moment of every clip however busy the machine is.
        Assert.Equal(0, DesktopLauncher.Run(options!, fixedFrameTime: 1f / 60f));
        using var png = new PngProbe(path);

        // Across the characters' bodies, lit figures stand out of the dark street with gaps between them.
        // Two bands (chests and hips), since a swaying arm can bridge two neighbours in one of them.
        int Runs(int y0, int y1)
        {
            int runs = 0;
            bool inside = false;
            for (int x = 0; x < png.Width; x++)
            {
                bool any = false;
                for (int y = y0; y < y1 && !any; y += 3) any = Figure(png[x, y]);
                if (any && !inside) runs++;
                inside = any;
            }
            return runs;
        }
        int figures = Math.Max(Runs(300, 340), Runs(330, 390));
        Assert.True(figures >= 9, $"{figures} figures across the line");

        // The bosses stand head and shoulders above every zombie: up at y 200 only their columns are lit.
        bool LitAt(int x0, int x1, int y)
        {
            for (int x = x0; x < x1; x++)
                if (Figure(png[x, y])) return true;
            return false;
        }
        Assert.True(LitAt(100, 260, 230), "the Butcher at the left does not reach up to y 230");
        Assert.True(LitAt(1020, 1200, 230), "the Abomination at the right does not reach up to y 230");
        Assert.False(LitAt(300, 980, 230), "a zombie is as tall as a boss");

        // Eyes glow: small saturated, bright spots in the characters' heads.
        int glowing = 0;
        for (int y = 120; y < 340; y++)
            for (int x = 0; x < png.Width; x++)
            {
                var c = png[x, y];
                int max = Math.Max(c.r, Math.Max(c.g, c.b)), min = Math.Min(c.r, Math.Min(c.g, c.b));
                if (max > 200 && max - min > 120) glowing++;
            }
        Assert.True(glowing > 20, $"{glowing} glowing eye pixels");
    }
}
