using Holdout.Game;

namespace Holdout.Desktop.Tests.Robustness;

/// <summary>
/// --record in the window, where frames last what they last: the recording keeps every frame's
/// length, so playing it again, headless and in the window, leaves the same Game.dat byte for
/// byte (the wall clock is the recorded one too, so even its times match).
/// </summary>
[Collection("Window")]
public class RecordReplayWindowTests
{
    private readonly VirtualDisplay _display;

    public RecordReplayWindowTests(VirtualDisplay display) => _display = display;

    private static string NewDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "holdout-record-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>Game.dat deciphered: the record as the game wrote it.</summary>
    private static string Deciphered(string dataDir)
    {
        var text = File.ReadAllText(GameDataFile.PathIn(dataDir), System.Text.Encoding.UTF8).TrimStart('\uFEFF');
        Assert.True(Holdout.Game.Foundation.Crypto.TryDesDecrypt(text, GameKeys.SaveKey, out var json, out var problem), problem);
        return json;
    }

    [SkippableFact]
    public void A_run_recorded_in_the_window_replays_to_the_same_save_headless_and_in_the_window()
    {
        _display.RequireDisplay();
        var dir = NewDir();
        var played = Path.Combine(dir, "played");
        Directory.CreateDirectory(played);
        var d = new GameData
        {
            Energy = 20, Coin = 20_000, Gold = 1_000, ItemQuickReload = 400, ItemGrenade = 3, Intro = 1,
            SelectMainWeapon = 0, SelectSubWeapon = 1002, DailyTime = DateTime.Now.Date.Ticks, Day7RewardToday = 1,
        };
        d.Weapons.Add(new WeaponData { ItemID = 1002 });
        foreach (TutorialStep step in Enum.GetValues<TutorialStep>())
            if (step is not TutorialStep.None and not TutorialStep.End) d.Tutorials.Add((int)step);
        Assert.True(GameDataFile.Save(GameDataFile.PathIn(played), d, GameKeys.SaveKey));
        var before = Deciphered(played);
        // Lobby, world map, stage 1 (which costs an energy), a few shots, the pause, quit.
        var script = Path.Combine(dir, "run.txt");
        File.WriteAllText(script, "6 click 1096 537\n9 click 112 280\n11 click 1028 632\n15 keydown A\n15 drag 640 360 720 360 1\n17 keyup A\n17.5 key Escape\n18.5 quit\n");
        var recording = Path.Combine(dir, "run.replay");

        var run = GameProcess.Run("--dev", "--data-dir", played, "--script", script, "--record", recording);
        Assert.True(run.Code == 0, run.ToString());
        var after = Deciphered(played);
        Assert.NotEqual(before, after);
        Assert.Equal(19, GameDataFile.Load(GameDataFile.PathIn(played), GameKeys.SaveKey)!.Energy.Value);
        var lines = File.ReadAllLines(recording);
        Assert.Contains(lines, l => l.Contains(" dt ", StringComparison.Ordinal));
        Assert.StartsWith("end ", lines[^1]);

        foreach (var headless in new[] { true, false })
        {
            var again = Path.Combine(dir, headless ? "headless" : "window");
            var args = new List<string> { "--replay", recording, "--data-dir", again };
            if (headless) args.Add("--headless");
            var replay = GameProcess.Run(args.ToArray());
            Assert.True(replay.Code == 0, replay.ToString());
            Assert.Contains("replay of", replay.Stdout);
            Assert.True(after == Deciphered(again), $"the {(headless ? "headless" : "window")} replay saved another Game.dat");
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
