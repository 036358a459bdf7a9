namespace Holdout.Desktop.Tests.WeaponScreen;

/// <summary>
/// The weapon screen in the real game: opened from the lobby, the list dragged and a weapon picked
/// through the input path, then each tab, in a window.
/// </summary>
[Collection("Window")]
public class WeaponScreenWindowTests
{
    private readonly VirtualDisplay _display;

    public WeaponScreenWindowTests(VirtualDisplay display) => _display = display;

    private static bool Near((int r, int g, int b) c, (int r, int g, int b) want, int tolerance) =>
        Math.Abs(c.r - want.r) <= tolerance && Math.Abs(c.g - want.g) <= tolerance && Math.Abs(c.b - want.b) <= tolerance;

    private static int Count(PngProbe png, int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (test(png[x, y])) n++;
        return n;
    }

    private static readonly (int, int, int) Amber = (0xF2, 0xA3, 0x3A);
    private static readonly (int, int, int) PreviewBackground = (0x3A, 0x46, 0x54);
    private static readonly (int, int, int) BarWhite = (0xE6, 0xEB, 0xF0);

    [SkippableFact]
    public void The_weapon_screen_shows_the_list_the_turning_model_the_stats_and_every_tab()
    {
        _display.RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "holdout-weapon-window-" + Guid.NewGuid().ToString("N"));
        var locked = TestOutput.File("weapon-locked.png");
        var owned = TestOutput.File("weapon-owned.png");
        var owned2 = TestOutput.File("weapon-owned-later.png");
        var equipment = TestOutput.File("weapon-equipment.png");
        var upgrades = TestOutput.File("weapon-upgrades.png");
        // The intro is skipped, the lobby's weapon button opens the screen on the rifle; a drag brings
        // the top of the list into view and the pistol (owned) is picked. The input is scripted from
        // the lobby on, on the game's clock: the drag's speed, and so the list's fling, is the same
        // on any machine.
        Assert.Equal(0, GameWindow.Drive(dir, game =>
        {
            game.SkipIntro();
            game.Page(GamePageID.Lobby, 60);
            game.Play($"""
                0 click 120 668
                1.6 screenshot {locked}
                1.8 drag 200 300 200 700 0.4
                3.0 click 200 274
                4.2 screenshot {owned}
                5.2 screenshot {owned2}
                5.4 click 520 48
                6.4 screenshot {equipment}
                6.6 click 720 48
                7.6 screenshot {upgrades}
                """);
            game.Frames(2);
        }));

        using (var png = new PngProbe(locked))
        {
            // The model is drawn in the preview: plenty of pixels unlike the preview's background.
            int model = Count(png, 440, 130, 860, 410, c => !Near(c, PreviewBackground, 18));
            Assert.True(model > 400, $"preview shows {model} model samples");
            // Four stat bars, each filled part way: light fill at its left end, none at its right end.
            foreach (int y in new[] { 476, 528, 580, 632 })
            {
                Assert.True(Near(png[614, y], BarWhite, 30), $"stat bar at {y} starts with {png[614, y]}");
                Assert.False(Near(png[772, y], BarWhite, 30), $"stat bar at {y} is full");
            }
            // A locked weapon: the buy button (gold: the danger red) at the lower right.
            Assert.True(Near(png[960, 632], (0xD9, 0x45, 0x3B), 40), $"buy button is {png[960, 632]}");
        }
        using (var a = new PngProbe(owned))
        using (var b = new PngProbe(owned2))
        {
            // An owned weapon: the amber upgrade and ammo buttons on the right.
            Assert.True(Near(a[1050, 350], Amber, 40), $"upgrade button is {a[1050, 350]}");
            Assert.True(Near(a[1050, 590], Amber, 40), $"ammo button is {a[1050, 590]}");
            // The model turns: the preview differs a second later.
            int moved = 0;
            for (int y = 130; y < 410; y += 2)
                for (int x = 440; x < 860; x += 2)
                    if (a[x, y] != b[x, y]) moved++;
            Assert.True(moved > 50, $"preview pixels changed: {moved}");
        }
        using (var png = new PngProbe(equipment))
        {
            // Four cards with the shared item icons (coloured pictures over the dark well) and buy buttons.
            foreach (int x in new[] { 169, 483, 797, 1111 })
                Assert.True(Count(png, x - 60, 190, x + 60, 310, c => !Near(c, (0x2B, 0x36, 0x42), 30) && !Near(c, (0x1F, 0x29, 0x33), 30)
                                                                      && Math.Max(c.r, Math.Max(c.g, c.b)) > 120) > 300, $"no icon at {x}");
        }
        using (var png = new PngProbe(upgrades))
        {
            // The level bar and the three upgrade buttons.
            Assert.True(Count(png, 40, 250, 1240, 300, c => Near(c, Amber, 40)) > 20 || Count(png, 40, 600, 1240, 680, c => Near(c, Amber, 40)) > 200, "no upgrade buttons");
        }
    }
}
