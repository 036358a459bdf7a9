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

    /// <summary>The right column, top to bottom: each entry explains itself with words, not only a picture.</summary>
    private static readonly string[] RightColumn = { "Trial", "Bonus", "Daily", "GameAchievements", "Play" };

    [SkippableTheory]
    [InlineData(LanguageCodes.English, "en")]
    [InlineData(LanguageCodes.German, "de")]
    [InlineData(LanguageCodes.Russian, "ru")]
    [InlineData(LanguageCodes.Japanese, "ja")]
    [InlineData(LanguageCodes.Korean, "ko")]
    [InlineData(LanguageCodes.Thai, "th")]
    public void The_lobby_shows_the_camp_behind_the_bars_and_a_labelled_play_button(int language, string code)
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take($"lobby-{code}.png", (client, pages) =>
        {
            Lobby(client, pages);
            LayoutProbe.Watch(() => UIPanels.Lobby.GetObject());
        }, frames: 40, language: language);
        using var png = new PngProbe(path);
        var shot = LayoutProbe.Last;
        Assert.NotNull(shot);
        AssertRightColumnLabelled(shot!, png, code);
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

    /// <summary>
    /// The lobby at other window shapes, with the game's own canvas fit, the bonus stage open (its
    /// "New!" sticker over the card's corner) and the trial weapon not yet tried.
    /// </summary>
    [SkippableTheory]
    [InlineData(LanguageCodes.English, "en", 800, 600)]
    [InlineData(LanguageCodes.Russian, "ru", 1024, 768)]
    [InlineData(LanguageCodes.German, "de", 2560, 1080)]
    public void The_right_column_keeps_its_labels_at_other_window_shapes(int language, string code, int width, int height)
    {
        _display.RequireDisplay();
        var path = ScreenShots.Take($"lobby-{code}-{width}x{height}.png", (client, pages) =>
        {
            var scaler = UIFramework.Root!.GetComponent<CanvasScaler>()!;
            scaler.MatchWidthOrHeight = 0.5f;
            scaler.Expand = true;
            Lobby(client, pages);
            client.GameData.BonusStageCount = 5;
            client.GameData.TrialWeapon = 0;
            LayoutProbe.Watch(() => UIPanels.Lobby.GetObject());
        }, frames: 40, language: language, width: width, height: height);
        using var png = new PngProbe(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.NotNull(LayoutProbe.Last);
        AssertRightColumnLabelled(LayoutProbe.Last!, png, $"{code} {width}x{height}");
    }

    /// <summary>
    /// Every entry of the right column carries a label of words inside its own box, drawn (its lines stand
    /// out from the box), and no two entries overlap.
    /// </summary>
    private static void AssertRightColumnLabelled(LayoutProbe.Snapshot shot, PngProbe png, string code)
    {
        var findings = new List<string>();
        foreach (var name in RightColumn)
        {
            var box = shot[name];
            if (box.X < 0 || box.Y < 0 || box.XMax > png.Width || box.YMax > png.Height) findings.Add($"{name} {box} is cut by the window");
            var words = shot.WordsUnder(name).ToList();
            if (words.Count == 0)
            {
                findings.Add($"{name} {box} has no label, only {string.Join(" ", shot.Labels.Where(l => l.Path.StartsWith(name + "/")).Select(l => l.Text))}");
                continue;
            }
            // The "New!" sticker sits over a card's corner on purpose; every other text stays inside.
            foreach (var w in words.Where(w => !w.Path.Contains("/New/", StringComparison.Ordinal)))
            {
                var ink = w.Ink;
                if (ink.X < box.X - 1 || ink.Y < box.Y - 1 || ink.XMax > box.XMax + 1 || ink.YMax > box.YMax + 1)
                    findings.Add($"{w.Path} \"{w.Text}\" {ink} spills out of {name} {box}");
            }
            // The main label (the largest text) is really drawn: its lines stand out from the box.
            var main = words.OrderByDescending(w => w.Ink.Width * w.Ink.Height).First().Ink;
            int lit = LayoutProbe.Lit(png, main);
            if (lit < 15) findings.Add($"{name}: its label {main} shows only {lit} light pixels");
        }
        for (int i = 0; i < RightColumn.Length; i++)
            for (int j = i + 1; j < RightColumn.Length; j++)
            {
                var both = Rect2D.Intersect(shot[RightColumn[i]], shot[RightColumn[j]]);
                if (!both.IsEmpty && both.Width > 1 && both.Height > 1) findings.Add($"{RightColumn[i]} overlaps {RightColumn[j]} by {both}");
            }
        Assert.True(findings.Count == 0, $"lobby [{code}]:\n" + string.Join("\n", findings));
    }
}
