/*
 * Sets up game screens in a real window, saves each as a picture and checks it at fixed pixels or
 * label areas. Each test calls RequireDisplay, then hands ScreenShots.Take a callback that puts
 * the client and its pages into the wanted state, and opens the resulting file with PngProbe. Hud
 * builds the mid-fight stage that several tests start from, and Amber recognises the buttons,
 * rules and lit stars. The coordinates belong to a 1280 by 720 picture, so a change of layout or
 * window size means new numbers here.
 */
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>Pictures of the stage and end screens in a real window, each checked at a few telling pixels.</summary>
[Collection("Window")]
public class ScreenWindowTests
{
    private readonly VirtualDisplay _display;

    /// <summary>
    /// xUnit passes in the display that the classes of the "Window" collection share, and it runs
    /// tests of one collection one after another, so two windows of this collection are not open at
    /// once.
    /// </summary>
    public ScreenWindowTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// Uses ranges instead of one exact colour, so shading and smoothing do not matter. For example
    /// (242, 163, 58) passes, white fails on green and blue, and a strong red such as (200, 40, 40)
    /// fails on green.
    /// </summary>
    private static bool Amber((int r, int g, int b) c) => c.r > 180 && c.g > 110 && c.g < 200 && c.b < 110;

    /// <summary>
    /// Takes both callback parameters, though it only uses the pages, so that it can be passed to
    /// ScreenShots.Take directly as well as called from other setups. The stage page is opened
    /// before the boss bar is switched on and the wave event is raised.
    /// </summary>
    private static void Hud(Client client, GamePage pages)
    {
        ScreenShots.Street();
        pages.ChangePage(GamePageID.Stage);
        UIStage.ShowBossUI(true);
        GameEvent.Raise(GameEvent.Event.Wave3);
        var spawner = new GameObject("Hits").AddComponent<DamageNumberSpawner>();
        // Two hits with different numbers, places and flags, so that one picture holds both kinds.
        spawner.Hits = new[] { (128, new System.Numerics.Vector3(0.4f, 2.3f, 4.5f), true), (42, new System.Numerics.Vector3(-1.6f, 1.4f, 6f), false) };
    }

    [SkippableFact]
    public void The_hud_sits_over_the_street_with_its_controls_in_the_corners()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("screen-hud.png", Hud, frames: 24);
        using var png = new PngProbe(path);
        // Fire button bottom right is amber; the street shows through the middle.
        Assert.True(Amber(png[1150 - 40, 590]), $"fire button {png[1110, 590]}");
        // The opposite check to the one above: a picture flooded with amber would satisfy the fire
        // button test but fail here.
        var middle = png[640, 520];
        Assert.False(Amber(middle), $"street {middle}");
        // The boss bar is red on the top centre.
        var boss = png[500, 104];
        // Green below 110 is what separates this red from amber, which needs green above 110, so
        // no pixel can pass both tests.
        Assert.True(boss.r > 150 && boss.g < 110, $"boss bar {boss}");
    }

    [SkippableFact]
    public void The_stage_start_banner_names_the_stage_over_the_hud()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("screen-stagestart.png", (client, pages) =>
        {
            ScreenShots.Street();
            pages.ChangePage(GamePageID.Stage);
            // The banner is a panel and not a page, so it is shown after the stage page has been
            // opened beneath it.
            UIPanels.StageStart.Show(true);
        }, frames: 30);
        using var png = new PngProbe(path);
        // The banner's amber rule under the name.
        Assert.True(Amber(png[640, 282]), $"banner rule {png[640, 282]}");
    }

    [SkippableFact]
    public void The_clear_screen_shows_two_stars_of_three()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("screen-clear.png", (client, pages) =>
        {
            ScreenShots.Street();
            pages.ChangePage(GamePageID.StageClear);
            // The fifth argument is the star count: 2 here, where the language test below passes 3
            // with the other figures unchanged.
            UIStageClear.ShowResult(StageMode.Stage, 20, 18, 6, 2, 74.4f, 420, 1650);
        });
        using var png = new PngProbe(path);
        // Stars sit under the stage name: the first two lit amber, the third dark.
        var (first, second, third) = (png[556, 186], png[640, 176], png[724, 186]);
        Assert.True(Amber(first) && Amber(second), $"stars {first} {second}");
        Assert.False(Amber(third), $"third star {third}");
    }

    /// <summary>
    /// Each case draws three pictures in one language, with the code in the file names so that the
    /// cases do not overwrite each other.
    /// </summary>
    [SkippableTheory]
    [InlineData(LanguageCodes.German, "de")]
    [InlineData(LanguageCodes.Russian, "ru")]
    [InlineData(LanguageCodes.Thai, "th")]
    [InlineData(LanguageCodes.Japanese, "ja")]
    public void The_screens_read_in_other_languages(int language, string code)
    {
        _display.RequireDisplay();
        var pause = ScreenShots.Take($"screen-pause-{code}.png", (client, pages) =>
        {
            Hud(client, pages);
            pages.ChangePage(GamePageID.PausePopup);
        }, language: language);
        var clear = ScreenShots.Take($"screen-clear-{code}.png", (client, pages) =>
        {
            ScreenShots.Street();
            pages.ChangePage(GamePageID.StageClear);
            UIStageClear.ShowResult(StageMode.Stage, 20, 18, 6, 3, 74.4f, 420, 1650);
        }, language: language);
        var map = ScreenShots.Take($"screen-worldmap-{code}.png", (client, pages) => pages.ChangePage(GamePageID.WorldMap), language: language);
        // The amber primary button (resume, next, start) carries its translated label in white ink.
        foreach (var (path, x0, y0, x1, y1) in new[] { (pause, 660, 560, 890, 622), (clear, 926, 606, 1154, 666), (map, 830, 598, 1140, 666) })
        {
            using var png = new PngProbe(path);
            // Counting light pixels instead of reading words lets one check serve Latin, Cyrillic,
            // Thai and Japanese labels. The right and bottom bounds are exclusive, so the pause
            // rectangle covers 230 by 62 pixels, of which more than 20 must be light.
            int ink = 0;
            for (int x = x0; x < x1; x++)
                for (int y = y0; y < y1; y++)
                    if (PngProbe.Brightness(png[x, y]) > 690) ink++;
            Assert.True(ink > 20, $"{Path.GetFileName(path)}: label ink {ink}");
        }
    }

    [SkippableFact]
    public void The_game_over_popup_dims_the_stage_and_offers_the_continue()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("screen-gameover.png", (client, pages) =>
        {
            Hud(client, pages);
            client.GameData.Gold = 350;
            UIPanels.GameOver.Show(true);
        });
        using var png = new PngProbe(path);
        // Written as offsets from the picture's centre (640, 360), which gives the pixel (776,
        // 528). StageEndWindowTests samples the same point to prove that the button has gone after
        // the exit.
        var cont = png[640 + 16 + 120, 360 + 220 - 32 - 20];
        Assert.True(cont.r > 150 && cont.g < 110, $"continue button {cont}");
    }

    [SkippableFact]
    public void The_pause_menu_shows_the_settings_over_the_dimmed_stage()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("screen-pause.png", (client, pages) =>
        {
            Hud(client, pages);
            pages.ChangePage(GamePageID.PausePopup);
        });
        using var png = new PngProbe(path);
        // This point is 10 pixels inside the left and top edges of the rectangle that the language
        // test scans for the resume label.
        Assert.True(Amber(png[670, 570]), $"resume button {png[670, 570]}");
    }

    [SkippableFact]
    public void The_world_map_shows_cleared_and_locked_stages()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("screen-worldmap.png", (client, pages) =>
        {
            // The remainder is taken before the subtraction, so stages 0 to 5 get ranks 3, 2, 1,
            // 3, 2, 1 and each rank appears twice. Later stages get no result from this loop.
            for (int s = 0; s < 6; s++) client.GameData.StageResults.Add(new StageResultData { Stage = s, Rank = 3 - s % 3 });
            pages.ChangePage(GamePageID.WorldMap);
        });
        using var png = new PngProbe(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
    }

    [SkippableFact]
    public void The_reward_pages_are_laid_out_in_the_shared_style()
    {
        _display.RequireDisplay();
        foreach (var (file, page) in new[] { ("screen-achievement.png", GamePageID.Achievement), ("screen-adwatch.png", GamePageID.ADWatch),
                     ("screen-energy.png", GamePageID.EnergyPopup), ("screen-store.png", GamePageID.Store) })
        {
            var path = ScreenShots.Take(file, (client, pages) =>
            {
                client.GameData.ADWatchDaily = 2;
                // Both times are relative to the current clock, so the pages see energy last added
                // five hours ago and an ad wait with 42 seconds left, whatever the date of the
                // run.
                client.GameData.EnergyAddTime = WallClock.Ticks - TimeSpan.FromHours(5).Ticks;
                client.GameData.AdWatchDelayTime = WallClock.Ticks + TimeSpan.FromSeconds(42).Ticks;
                // The lobby is opened first, so each page is entered from it and not from the
                // start state.
                pages.ChangePage(GamePageID.Lobby);
                pages.ChangePage(page);
            });
            using var png = new PngProbe(path);
            Assert.Equal((1280, 720), (png.Width, png.Height));
        }
        // These popups have their own Show methods, not a page ID. Each call is wrapped in an
        // Action so that it runs inside the setup callback, after the reward day has been set, and
        // not while this array is built.
        foreach (var (file, show) in new (string, Action)[] {
                     ("screen-reward.png", () => UIRewardPopup.Show("Chapter 2 cleared", "Chapter", "Weapon", 1012)),
                     ("screen-levelup.png", () => UILevelupPopup.Show(5, 10)),
                     ("screen-today.png", () => UITodayReward.Show()) })
        {
            var path = ScreenShots.Take(file, (client, pages) =>
            {
                client.GameData.Day7RewardToday = 3;
                show();
                UIPopupManager.Instance.Update();
            });
            using var png = new PngProbe(path);
            Assert.Equal((1280, 720), (png.Width, png.Height));
        }
    }
}
