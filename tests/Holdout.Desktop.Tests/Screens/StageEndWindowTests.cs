using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Screens;

/// <summary>The questions and summaries around leaving a stage or the game, drawn in a real window.</summary>
[Collection("Window")]
public class StageEndWindowTests
{
    private readonly VirtualDisplay _display;

    public StageEndWindowTests(VirtualDisplay display) => _display = display;

    private static void Hud(GamePage pages)
    {
        ScreenShots.Street();
        pages.ChangePage(GamePageID.Stage);
    }

    /// <summary>Light label ink (white and pale grey text) inside a rectangle of the picture.</summary>
    private static int Ink(PngProbe png, int x0, int y0, int x1, int y1)
    {
        int ink = 0;
        for (int x = x0; x < x1; x++)
            for (int y = y0; y < y1; y++)
                if (PngProbe.Brightness(png[x, y]) > 600) ink++;
        return ink;
    }

    [SkippableFact]
    public void Exit_from_game_over_shows_the_run_summary_with_an_ok_button()
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take("screen-gameover-summary.png", (client, pages) =>
        {
            Hud(pages);
            client.GameData.Gold = 10;
            UIPanels.GameOver.Show(true);
            AfterFrames.Add(5, () => UIPanels.GameOver.GetComponent<UIGameOver>()!.OnExit());
        });
        using var png = new PngProbe(path);
        // The amber OK button at the bottom centre of the box, the continue offer (red) gone.
        var ok = png[640, 360 + 220 - 32 - 12];
        Assert.True(ok.r > 180 && ok.g > 110 && ok.b < 110, $"ok button {ok}");
        var gone = png[640 + 16 + 120, 360 + 220 - 32 - 20];
        Assert.False(gone.r > 150 && gone.g < 110, $"continue button still there {gone}");
        // Three rows of label ink (kills, headshots, coins) on the left half of the box.
        foreach (int y in new[] { 360 - 220 + 146 + 22, 360 - 220 + 196 + 22, 360 - 220 + 246 + 22 })
            Assert.True(Ink(png, 390, y - 14, 560, y + 14) > 30, $"row at {y}");
    }

    [SkippableTheory]
    [InlineData(LanguageCodes.English, "en")]
    [InlineData(LanguageCodes.Japanese, "ja")]
    public void Main_menu_from_pause_asks_before_leaving(int language, string code)
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take($"screen-pause-leave-{code}.png", (client, pages) =>
        {
            Hud(pages);
            pages.ChangePage(GamePageID.PausePopup);
            AfterFrames.Add(5, () =>
            {
                UIPanels.PauseMenu.GetComponent<UIPausePopup>()!.OnMainMenu();
                UIPopupManager.Instance.Update();
            });
        }, language: language);
        using var png = new PngProbe(path);
        // The question's text in the box's middle band.
        Assert.True(Ink(png, 340, 250, 940, 400) > 200, "question text");
    }

    [SkippableTheory]
    [InlineData(LanguageCodes.English, "en")]
    [InlineData(LanguageCodes.Korean, "ko")]
    [InlineData(LanguageCodes.Thai, "th")]
    public void The_quit_box_asks_the_question(int language, string code)
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take($"screen-quit-{code}.png", (client, pages) =>
        {
            pages.ChangePage(GamePageID.Lobby);
            AfterFrames.Add(5, () =>
            {
                UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(UIBackKey.QuitTextID, UIBackKey.QuitTextDefault));
                UIPopupManager.Instance.Update();
            });
        }, language: language);
        using var png = new PngProbe(path);
        Assert.True(Ink(png, 340, 250, 940, 400) > 100, "question text");
    }
}
