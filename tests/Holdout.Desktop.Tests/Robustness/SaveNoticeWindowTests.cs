using Holdout.Game;

namespace Holdout.Desktop.Tests.Robustness;

/// <summary>The notice a player sees while the progress cannot be saved, in the real window.</summary>
[Collection("Window")]
public class SaveNoticeWindowTests
{
    private readonly VirtualDisplay _display;

    public SaveNoticeWindowTests(VirtualDisplay display) => _display = display;

    /// <summary>The notice's red plate low in the middle, in a 1280×720 window.</summary>
    private static bool NoticeShown(PngProbe png)
    {
        int red = 0;
        foreach (var x in new[] { 350, 420, 860, 930 })
        {
            var (r, g, b) = png[x, 720 - 90 - 4];
            if (r > 90 && r > g + 40 && r > b + 40) red++;
        }
        return red >= 3;
    }

    private static string Run(string data, string shotName)
    {
        var shot = TestOutput.File(shotName);
        // Past the intro into the lobby, which saves; the picture once that save has been tried.
        Assert.Equal(0, GameWindow.Drive(data, game =>
        {
            game.SkipIntro();
            game.Page(GamePageID.Lobby);
            game.Ask(() =>
            {
                Client.FlushSaves();
                return 0;
            });
            game.Frames(5);
            game.Screenshot(shot);
        }));
        return shot;
    }

    [SkippableFact]
    public void A_save_that_fails_shows_the_notice_in_the_lobby_and_a_working_one_does_not()
    {
        _display.RequireDisplay();
        var data = Path.Combine(Path.GetTempPath(), "holdout-notice-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A folder where Game.dat belongs: every save fails.
            Directory.CreateDirectory(Path.Combine(data, GameDataFile.FileName));
            using (var png = new PngProbe(Run(data, "save-notice-failing.png")))
                Assert.True(NoticeShown(png), "no notice while saving fails");

            Directory.Delete(Path.Combine(data, GameDataFile.FileName));
            using (var png = new PngProbe(Run(data, "save-notice-working.png")))
                Assert.False(NoticeShown(png), "a notice while saving works");
            Assert.NotNull(GameDataFile.Load(GameDataFile.PathIn(data), GameKeys.SaveKey));
        }
        finally { Directory.Delete(data, true); }
    }
}
