/*
 * Builds a client with a large, filled record in a throwaway data folder and times the ways of
 * saving and loading it. It goes from the parts (JSON, record copy) to the whole synchronous save,
 * then to SaveGameData with its queue, alone and in bursts. The queue is flushed and the file read
 * back before loading is timed, which proves that the newest record arrived. The folder is removed
 * at the end, even after a failure.
 */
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
        // The GUID gives each run its own folder, so runs side by side do not write the same
        // Game.dat.
        var dir = Path.Combine(Path.GetTempPath(), "holdout-bench-save-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(platform: new TestPlatformServices(dir));
        try
        {
            var assets = AssetRoot.FindFromWorkingDirectory();
            if (assets != null) AssetDatabase.Current = new AssetDatabase(assets);
            var client = new GameObject("Client").AddComponent<Client>();
            client.LoadTables();
            client.StartGame();
            // Fill looks up weapons in the item table, so the tables have to be loaded by now.
            Fill(client);

            string json = GameDataFile.ToJson(client.GameData);
            report.Line($"record: {client.GameData.Weapons.Count} weapons, {client.GameData.StageResults.Count} stage results, " +
                        $"{client.GameData.RewardConditions.Count} counters; JSON {json.Length} chars");
            report.Measure("ToJson (serialise only)", 2000, () => GameDataFile.ToJson(client.GameData));
            report.Measure("copy of the record (RecordCopy)", 2000, () => RecordCopy.Of(client.GameData));
            // Before: the whole save on the calling thread (JSON, DES, temp file, fsync, rename).
            var sync = report.Measure("whole save on the main thread (GameDataFile.Save)", 300,
                () => GameDataFile.Save(GameDataFile.PathIn(dir), client.GameData, GameKeys.SaveKey));
            // After: what SaveGameData costs the frame, one save per frame as a stage's ammunition
            // purchases make them; the writer works alongside and is flushed at the end.
            var main = report.Measure("SaveGameData on the main thread (copy, queue)", 2000, () =>
            {
                // The coin count changes on every pass, so the read-back check below can tell the
                // newest record from an older one.
                client.GameData.Coin = client.GameData.Coin + 1;
                client.SaveGameData();
            });
            var burst = report.Measure("SaveGameData, 50 in a burst, then flush", 30, () =>
            {
                for (int i = 0; i < 50; i++) client.SaveGameData();
                // The flush is part of the timing, so this case shows what the writer needs to
                // catch up after 50 requests, where the case above shows the caller's share.
                Client.FlushSaves();
            });
            var flushWatch = System.Diagnostics.Stopwatch.StartNew();
            // The last burst ended with a flush and nothing was saved since, so this normally
            // times a flush with no new work.
            Client.FlushSaves();
            report.Line($"final flush {flushWatch.Elapsed.TotalMilliseconds:F3} ms");
            var onDisk = GameDataFile.Load(GameDataFile.PathIn(dir), GameKeys.SaveKey);
            // Throws instead of reporting, so no figures are printed as metrics for saves that did
            // not reach the disk.
            if (onDisk == null || onDisk.Coin.Value != client.GameData.Coin.Value) throw new InvalidOperationException("the newest record did not reach Game.dat");
            report.Measure("LoadGameData (read, decipher, parse)", 300, () => client.LoadGameData());
            report.Metric("save_main_thread_p50", main.P50, "ms");
            report.Metric("save_main_thread_p99", main.P99, "ms");
            report.Metric("save_sync_p50", sync.P50, "ms");
            report.Metric("save_sync_p99", sync.P99, "ms");
            report.Metric("save_burst50_flush_p50", burst.P50, "ms");
            report.Line($"Game.dat {new FileInfo(GameDataFile.PathIn(dir)).Length} bytes");
        }
        finally
        {
            // An IOException here is swallowed so that a leftover temporary folder neither fails
            // the benchmark nor hides an exception from the try block. The host is disposed only
            // after this, when the method ends.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Every weapon owned and upgraded, every chapter stage of ten chapters cleared, all counters raised.
    private static void Fill(Client c)
    {
        var d = c.GameData;
        // Weapons are added first because the next loop upgrades only those already in the record.
        foreach (var item in Singleton<Tables>.Instance.TableItem.Values)
            if (item.Type == "Weapon") c.AddWeapon(item.ID);
        foreach (var w in d.Weapons)
        {
            w.Upgrade = 9;
            w.Ammo = 240;
        }
        // Ranks cycle through 0 to 3, so stage 6 gets rank 2; 150 stages over ten chapters make 15
        // each.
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
}
