using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;

namespace Holdout.Bench;

/// <summary>
/// SaveGameData of a long-played record: it runs after every change (each purchase, reward and
/// stage start), so its cost is what a tap on a lobby button pays.
/// </summary>
public sealed class SaveBench : IBenchmark
{
    public string Name => "save";

    public void Run(BenchReport report)
    {
        var dir = Path.Combine(Path.GetTempPath(), "holdout-bench-save-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(platform: new TestPlatformServices(dir));
        try
        {
            var assets = FindAssets();
            if (assets != null) AssetDatabase.Current = new AssetDatabase(assets);
            var client = new GameObject("Client").AddComponent<Client>();
            client.LoadTables();
            client.StartGame();
            Fill(client);

            string json = GameDataFile.ToJson(client.GameData);
            report.Line($"record: {client.GameData.Weapons.Count} weapons, {client.GameData.StageResults.Count} stage results, " +
                        $"{client.GameData.RewardConditions.Count} counters; JSON {json.Length} chars");
            report.Measure("ToJson (serialise only)", 2000, () => GameDataFile.ToJson(client.GameData));
            var save = report.Measure("SaveGameData (JSON, DES, temp file, flush, rename)", 300, () => client.SaveGameData());
            report.Metric("save_main_thread_p50", save.P50, "ms");
            report.Measure("LoadGameData (read, decipher, parse)", 300, () => client.LoadGameData());
            report.Line($"Game.dat {new FileInfo(GameDataFile.PathIn(dir)).Length} bytes");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Every weapon owned and upgraded, every chapter stage of ten chapters cleared, all counters raised.
    private static void Fill(Client c)
    {
        var d = c.GameData;
        foreach (var item in Singleton<Tables>.Instance.TableItem.Values)
            if (item.Type == "Weapon") c.AddWeapon(item.ID);
        foreach (var w in d.Weapons)
        {
            w.Upgrade = 9;
            w.Ammo = 240;
        }
        for (int s = 0; s < 150; s++) d.StageResults.Add(new StageResultData { Stage = s, Rank = s % 4 });
        foreach (var name in new[] { "Upgrade1", "WeaponUpgrade1", "UseGrenade3", "UseBoost3", "Kill100", "Kill200", "Stage5", "Stage10", "NewStage", "Star3", "LevelUp", "ADWatch5" })
            d.RewardConditions.Add(new RewardCondition { Condition = name, Value = 57 });
        for (int i = 11; i <= 17; i++) d.DailyRewards.Add(i);
        for (int i = 1; i <= 10; i++) d.ChapterRewards.Add(i);
        for (int i = 1; i <= 15; i++) d.Tutorials.Add(i);
        for (int i = 1007; i <= 1016; i++) d.UnlockWeapons.Add(i);
        d.Level = 42;
        d.Coin = 1_234_567;
        d.EnergyAddTime = WallClock.Ticks;
        d.DailyTime = WallClock.Now.Date.Ticks;
        d.TrialWeaponRefreshTime = WallClock.Ticks + 1;
        d.GoogleAchievements.Kill = 54_321;
        d.PatchReward = "1.2.3";
    }

    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Table"))) return candidate;
        }
        return null;
    }
}
