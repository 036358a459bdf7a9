using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;
using Holdout.Desktop.Tests.Screens;

namespace Holdout.Desktop.Tests.Lobby;

/// <summary>The lobby over its camp scene in a real window, in English and in two scripts that run long.</summary>
[Collection("Window")]
public class LobbyWindowTests
{
    private readonly VirtualDisplay _display;

    public LobbyWindowTests(VirtualDisplay display) => _display = display;

    private static bool Amber((int r, int g, int b) c) => c.r > 180 && c.g > 110 && c.g < 200 && c.b < 110;

    /// <summary>A player a few stages in: some coins and gold, a trial weapon already tried, three bonus clears.</summary>
    private static void Lobby(Client client, GamePage pages)
    {
        foreach (var template in new AssetSceneSource(AssetDatabase.Current).GetSceneRoots("Lobby")!)
            GameObject.Instantiate(template);
        var d = client.GameData;
        d.Level = 7;
        d.Exp = 180;
        d.Energy = 12;
        d.Coin = 12480;
        d.Gold = 340;
        d.TrialWeaponID = 1008;
        d.TrialWeapon = 1;
        d.TrialWeaponRefreshTime = DateTime.Now.AddHours(9).Ticks;
        d.BonusStageCount = 3;
        d.ItemQuickReload = 0;
        d.ItemGrenade = 3;
        d.ItemBoost = 2;
        d.ItemFlare = 5;
        d.UpgradeWeapon = 4;
        d.UpgradeGrenade = 2;
        d.UpgradeHP = 3;
        client.AddWeapon(1005);
        d.SelectMainWeapon = 1005;
        pages.ChangePage(GamePageID.Lobby);
    }

    [SkippableTheory]
    [InlineData(LanguageCodes.English, "en")]
    [InlineData(LanguageCodes.Korean, "ko")]
    [InlineData(LanguageCodes.Thai, "th")]
    public void The_lobby_shows_the_camp_behind_the_bars_and_a_labelled_play_button(int language, string code)
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take($"lobby-{code}.png", Lobby, frames: 40, language: language);
        using var png = new PngProbe(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The play button bottom right is amber and carries its label in white ink.
        Assert.True(Amber(png[1235, 590]), $"play button {png[1235, 590]}");
        int ink = 0;
        for (int x = 1060; x < 1250; x += 2)
            for (int y = 500; y < 560; y += 2)
                if (PngProbe.Brightness(png[x, y]) > 690) ink++;
        Assert.True(ink > 20, $"play label ink {ink}");
        // The main weapon stands in the middle over the camp: more than a flat backdrop there.
        var colours = new HashSet<(int, int, int)>();
        for (int x = 460; x < 820; x += 12)
            for (int y = 170; y < 360; y += 12)
                colours.Add(png[x, y]);
        Assert.True(colours.Count > 12, $"only {colours.Count} colours behind the main weapon");
    }
}
