/*
 * Times how long the content tables take to load in three ways, then how long item-value lookups
 * take. Run hands TableLoader a delegate that fetches text by path, so one loader serves the
 * uncached, cached and enciphered cases. A log handler counts lines while those loads run. The
 * lookups come last, because they need the shared Tables instance filled first.
 */
using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;

namespace Holdout.Bench;

/// <summary>Start-up table loading of the shipped content, and item-value lookups as screens do them.</summary>
public sealed class TablesBench : IBenchmark
{
    public string Name => "tables";

    public void Run(BenchReport report)
    {
        var assets = AssetRoot.FindFromWorkingDirectory();
        if (assets == null)
        {
            report.Line("assets/ not found above the working directory or the benchmark; nothing measured");
            return;
        }
        var db = new AssetDatabase(assets);
        // Gives null when the load yields nothing or something other than a TextAsset.
        string? Text(string path) => (db.Load(path) as TextAsset)?.Text;

        var tables = new Tables();
        int logLines = 0, errorLines = 0;
        void Count(LogLevel level, string line)
        {
            logLines++;
            if (level == LogLevel.Error) errorLines++;
        }
        EngineLog.Written += Count;
        try
        {
            TableLoader.LoadTables(tables, Text, null);
            // errorLines holds only the first load's errors here; the measured loads below keep
            // adding to it.
            report.Line($"shipped tables: {TotalRecords(tables)} records from {assets}, {errorLines} error line(s)");
            report.Measure("LoadTables (files read, cache cold)", 50, () =>
            {
                // Unloading inside the timed body makes each pass fetch its texts again instead of
                // reusing those of the pass before.
                db.UnloadUnused();
                TableLoader.LoadTables(tables, Text, null);
            });
            report.Measure("LoadTables (texts cached, parse only)", 200, () => TableLoader.LoadTables(tables, Text, null));

            // Enciphered once, outside the timed body, so the measurement covers deciphering and
            // parsing but not enciphering. Assets without text are left out, and the loader then
            // gets null for their paths.
            var sealedTexts = TableLoader.AssetNames
                .Select(name => (Path: TableLoader.PathPrefix + name, Text: Text(TableLoader.PathPrefix + name)))
                .Where(a => a.Text != null)
                .ToDictionary(a => a.Path, a => Crypto.DesEncrypt(a.Text, GameKeys.TableKey), StringComparer.OrdinalIgnoreCase);
            report.Measure("LoadTables (enciphered, texts cached)", 200,
                () => TableLoader.LoadTables(tables, p => sealedTexts.GetValueOrDefault(p), GameKeys.TableKey));
        }
        finally
        {
            // Detached even when a load throws, since the event is static and would keep calling
            // this run's handler.
            EngineLog.Written -= Count;
        }

        var shared = Singleton<Tables>.Instance;
        TableLoader.LoadTables(shared, Text, null);
        var weapons = shared.TableItem.FindAll(i => i.Type == "Weapon").Select(i => i.ID).ToArray();
        var keys = shared.TableItemValue.Values.Select(v => v.Type).Distinct(StringComparer.Ordinal).ToArray();
        // Summing the results and printing them keeps the lookups from being dropped as unused
        // work.
        long sink = 0;
        var stats = report.Measure($"GetItemValueInt x {weapons.Length} weapons x {keys.Length} keys", 2000, () =>
        {
            foreach (var w in weapons)
                foreach (var k in keys)
                    sink += GameUtil.GetItemValueInt(w, k);
        });
        // At least 1, so empty tables don't cause a division by zero. The mean is in milliseconds:
        // 0.5 ms over 1000 lookups gives 500 ns each.
        int lookups = Math.Max(1, weapons.Length * keys.Length);
        report.Line($"  per lookup {stats.Mean * 1e6 / lookups:F1} ns (checksum {sink % 1000}, {logLines} log lines, {errorLines} errors)");
    }

    private static int TotalRecords(Tables t) =>
        t.TableServer.Count + t.TableStage.Count + t.TableSpawn.Count + t.TableZombie.Count + t.TableItem.Count +
        t.TableItemValue.Count + t.TableItemValueInfo.Count + t.TableStore.Count + t.TableAchievement.Count + t.TableString.Count;
}
