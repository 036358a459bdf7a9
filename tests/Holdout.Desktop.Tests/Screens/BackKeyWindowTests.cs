/*
 * Drives the whole game on a fresh data folder, opens the console and then the advertisement over
 * the lobby, and closes each with a real Escape key press. After each press it asks the game which
 * panels are shown, since one press must close only the overlay and not reach the quit question
 * behind it. The three screenshots are compared after the game has ended, to prove that the
 * overlays were really drawn.
 */
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>Escape pressed on the real keyboard (through the X server) over the overlays of the lobby.</summary>
[Collection("Window")]
public class BackKeyWindowTests
{
    private readonly VirtualDisplay _display;

    public BackKeyWindowTests(VirtualDisplay display) => _display = display;

    [SkippableFact]
    public void Escape_closes_the_console_and_the_advertisement_screen_and_the_lobby_stays()
    {
        _display.RequireDisplay();
        XHand.Require();
        var open = TestOutput.File("backkey-console-open.png");
        var ad = TestOutput.File("backkey-ad-open.png");
        var after = TestOutput.File("backkey-closed.png");
        var dir = Path.Combine(Path.GetTempPath(), "holdout-backkey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The record has to be on disk before Drive starts the game on this folder.
        Assert.True(GameDataFile.Save(GameDataFile.PathIn(dir), new GameData { Intro = 1, DailyTime = DateTime.Now.Date.Ticks, Day7RewardToday = 1 }, GameKeys.SaveKey));
        bool Shown(UIPanel p) => p.IsShow();
        int code = GameWindow.Drive(dir, (game, hand) =>
        {
            game.Page(GamePageID.Lobby);
            hand.Key("F12", Key.F12);
            Assert.True(game.Ask(() => Shown(UIPanels.Debug)), "F12 did not open the console");
            game.Screenshot(open);
            hand.Key("Escape", Key.Escape);
            game.Frames(5);
            Assert.False(game.Ask(() => Shown(UIPanels.Debug)), "Escape left the console open");
            Assert.False(game.Ask(() => Shown(UIPanels.MessageBox)), "Escape went past the console to the quit question");

            // Ask runs the call inside the game and needs a result, so the 0 only fills that
            // place.
            game.Ask(() => { UIFakeAds.Show(null); return 0; });
            game.Frames(20);
            game.Screenshot(ad);
            hand.Key("Escape", Key.Escape);
            game.Frames(20);
            Assert.False(game.Ask(() => Shown(UIPanels.FakeAds)), "Escape left the advertisement open");
            Assert.False(game.Ask(() => Shown(UIPanels.MessageBox)), "Escape went past the advertisement to the quit question");
            Assert.Equal(GamePageID.Lobby, game.Now.Page);
            game.Screenshot(after);
        });
        Assert.Equal(0, code);
        // The console and the advertisement each covered the lobby, and both are gone again.
        using var a = new PngProbe(open);
        using var b = new PngProbe(ad);
        using var c = new PngProbe(after);
        // Counts differing points on a grid of 126 by 70, 8820 in all; the 300 asked for below is
        // about 3 percent, more than a small moving detail would change.
        int Differ(PngProbe x, PngProbe y)
        {
            int n = 0;
            for (int py = 10; py < 710; py += 10)
                for (int px = 10; px < 1270; px += 10)
                    if (x[px, py] != y[px, py]) n++;
            return n;
        }
        Assert.True(Differ(a, c) > 300, "the console did not show");
        Assert.True(Differ(b, c) > 300, "the advertisement did not show");
    }
}
