namespace Holdout.Desktop.Tests.Spine;

/// <summary>The game as a player sees it: the title, then (intro skipped) the lobby's top bar, in a real window.</summary>
[Collection("Window")]
public class SpineWindowTests
{
    private readonly VirtualDisplay _display;

    public SpineWindowTests(VirtualDisplay display) => _display = display;

    private static bool Near((int r, int g, int b) c, (int r, int g, int b) want, int tolerance) =>
        Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;

    private static readonly (int, int, int) Amber = (0xF2, 0xA3, 0x3A);
    private static readonly (int, int, int) Slate = (0x1F, 0x29, 0x33);

    private static int CountNear(PngProbe png, int x0, int y0, int x1, int y1, (int, int, int) want, int tolerance)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (Near(png[x, y], want, tolerance)) n++;
        return n;
    }

    private static int CountBright(PngProbe png, int x0, int y0, int x1, int y1, int min)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (PngProbe.Brightness(png[x, y]) >= min) n++;
        return n;
    }

    [SkippableFact]
    public void The_title_shows_the_name_the_amber_rule_and_the_version_then_the_lobby_top_bar_after_a_skipped_intro()
    {
        _display.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "holdout-spine-window-" + Guid.NewGuid().ToString("N"));
        var title = TestOutput.File("spine-title.png");
        var lobby = TestOutput.File("spine-lobby.png");
        Assert.Equal(0, GameWindow.Drive(dir, game =>
        {
            game.Until(s => s.Page == GamePageID.Title && s.Time >= 1.2, "1.2 s of the title");
            game.Screenshot(title);
            game.SkipIntro();
            game.Page(GamePageID.Lobby, 60);
            game.Screenshot(lobby);
        }));

        using (var png = new PngProbe(title))
        {
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // "HOLDOUT" in amber across the middle, the rule under it, the version in the lower right.
            Assert.True(CountNear(png, 420, 210, 860, 290, Amber, 40) > 200, "no amber title");
            Assert.True(CountNear(png, 400, 330, 880, 342, Amber, 30) > 100, "no amber rule");
            Assert.True(CountBright(png, 1180, 676, 1262, 702, 450) > 15, "no version label");
        }
        using (var png = new PngProbe(lobby))
        {
            // The slate bar across the top with the amber level badge, and the amber play button.
            Assert.True(CountNear(png, 1030, 4, 1070, 90, Slate, 12) > 300, "no top bar");
            Assert.True(Near(png[40, 30], Amber, 30), $"level badge is {png[40, 30]}");
            Assert.True(Near(png[1235, 590], Amber, 30), $"play button is {png[1235, 590]}");
            // Figures in the energy, coin and gold boxes.
            Assert.True(CountBright(png, 392, 44, 470, 72, 330) > 20, "no energy figure");
            Assert.True(CountBright(png, 618, 44, 700, 72, 330) > 20, "no coin figure");
        }
    }
}
