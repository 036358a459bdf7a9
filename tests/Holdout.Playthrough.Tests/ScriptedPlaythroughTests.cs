using System.Globalization;
using System.Text;
using Holdout.Game;

namespace Holdout.Playthrough.Tests;

/// <summary>
/// The game in its window, driven only through the input path a player uses (a timed --script of
/// pointer and key events, timed on the game's clock): lobby, world map, stage 1 played to its
/// clear, back to the lobby (by the clear page's Lobby button, or by Escape). Screenshots of each
/// screen are kept.
/// It is played twice: with mouse-look (the pointer captured, mouse motion sweeping the sight, the
/// left button held to fire) and with the drag scheme, where one pointer cannot drag the sight and
/// hold the fire button at once, so the run uses the developer switch's fire key (A) while the
/// pointer drags the aim area.
/// </summary>
[Collection("Window")]
public class ScriptedPlaythroughTests
{
    private readonly VirtualDisplay _display;

    public ScriptedPlaythroughTests(VirtualDisplay display) => _display = display;

    // Centres of the controls at 1280x720, top-left origin (from the panels' layout).
    private const string LobbyPlay = "1096 537";
    private const string WorldMapStage1 = "112 280";
    private const string WorldMapStart = "1028 632";
    private const string PauseResume = "776 592";
    private const string ClearLobby = "240 636";
    private const string RewardPopupOk = "640 522";

    private static string SavedGameDir(int aimMode)
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-scripted-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var d = Holdout.Tools.VeteranSave.Build();
        Assert.True(GameDataFile.Save(GameDataFile.PathIn(dir), d, GameKeys.SaveKey));
        Assert.True(SettingsFile.Save(SettingsFile.PathIn(dir), new Settings { AimMode = aimMode }));
        return dir;
    }

    /// <summary>
    /// The run's events. A drag holds the pointer's button, so no click may fall inside one: each
    /// sweep is laid only where it ends before the next click, menu or screenshot.
    /// </summary>
    private static string Script(Dictionary<string, string> shots, bool mouseLook)
    {
        var events = new List<(double t, string line)>();
        void L(double t, string line) => events.Add((t, line));
        L(6, "click " + LobbyPlay);
        L(9, "click " + WorldMapStage1);
        L(11, "click " + WorldMapStart);
        // Hold the fire key and sweep the sight slowly across the street at head height.
        string fireDown = mouseLook ? "down" : "keydown A", fireUp = mouseLook ? "up" : "keyup A";
        L(20, fireDown);
        L(34, "screenshot " + shots["hud"]);
        L(40, fireUp);
        L(40.5, "key Escape");
        L(42, "screenshot " + shots["pause"]);
        L(43.5, "click " + PauseResume);
        L(45, fireDown);
        L(150, fireUp);
        // The first clear completes the new-stage mission: its reward popup comes over the clear page.
        L(151, "screenshot " + shots["reward"]);
        L(152, "click " + RewardPopupOk);
        L(154, "screenshot " + shots["clear"]);
        // The drag run leaves the clear page by Escape, which does what its Lobby button does.
        L(156, mouseLook ? "click " + ClearLobby : "key Escape");
        L(160, "screenshot " + shots["lobby"]);
        L(162, "quit");
        var quiet = new List<(double from, double to)> { (39.5, 45.5), (149, 400) };
        int k = 0;
        for (double t = 20; t < 150; t += 2, k++)
        {
            const double length = 1.5;
            if (quiet.Any(q => t < q.to && t + length + 0.2 > q.from)) continue;
            int dx = (k % 4) is 0 or 3 ? 90 : -90;
            if (!mouseLook)
            {
                L(t, $"drag 640 360 {640 + dx} 360 {length}");
                continue;
            }
            // The captured mouse: the same sweep as small motions, as a hand moves it.
            const int steps = 30;
            for (int i = 0; i < steps; i++)
                L(t + length * i / steps, string.Create(CultureInfo.InvariantCulture, $"look {dx / (double)steps:F2} 0"));
        }
        var s = new StringBuilder();
        foreach (var (t, line) in events.OrderBy(e => e.t))
            s.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:F2} {line}"));
        return s.ToString();
    }

    [SkippableTheory]
    [InlineData(Settings.AimMouse)]
    [InlineData(Settings.AimDrag)]
    public void A_scripted_player_clears_stage_1_and_returns_to_the_lobby(int aimMode)
    {
        _display.RequireDisplay();
        string scheme = aimMode == Settings.AimMouse ? "mouse" : "drag";
        var shots = new[] { "hud", "pause", "reward", "clear", "lobby" }.ToDictionary(n => n, n => TestOutput.File($"playthrough-{scheme}-{n}.png"));
        var dataDir = SavedGameDir(aimMode);
        var script = Path.Combine(dataDir, "playthrough.txt");
        File.WriteAllText(script, Script(shots, aimMode == Settings.AimMouse));
        var options = LaunchOptions.Parse(new[] { "--dev", "--data-dir", dataDir, "--script", script }, out var error);
        Assert.True(options != null, error);
        // On the game's own clock (1/60 s a frame) every event of the script lands on the frame it
        // was written for, however busy the machine is: the sweeps and holds are frames, not wall time.
        int code = DesktopLauncher.Run(options, fixedFrameTime: 1f / 60f);
        Assert.Equal(0, code);

        var saved = GameDataFile.Load(GameDataFile.PathIn(dataDir), GameKeys.SaveKey);
        Assert.NotNull(saved);
        Assert.Contains(saved.StageResults, r => r.Stage == 0);
        Assert.True(saved.Coin > 20_000, $"no clear reward: {saved.Coin.Value} coins");
        // The stage start cost one energy.
        Assert.Equal(19, saved.Energy.Value);
        foreach (var (name, path) in shots)
        {
            Assert.True(File.Exists(path), $"screenshot '{name}' missing");
            using var png = new PngProbe(path);
            Assert.Equal((1280, 720), (png.Width, png.Height));
        }
        // Back in the lobby at the end: its amber play button is on the last picture.
        using var lobby = new PngProbe(shots["lobby"]);
        var play = lobby[1235, 590];
        Assert.True(Math.Abs(play.r - 0xF2) < 30 && Math.Abs(play.g - 0xA3) < 30 && Math.Abs(play.b - 0x3A) < 30, $"no lobby play button: {play}");
    }
}
