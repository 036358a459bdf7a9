/*
 * Runs three loaders over the same range of seeds, each test building its input from the seed
 * alone so that a failing case can be repeated. Every third seed damages a good text; the others
 * generate random JSON from the field names of the record types. A log capture is opened just
 * before the load, and the result then decides the branch: nothing loaded needs exactly one error,
 * while a loaded result is checked for usable contents. For the two data files that includes
 * saving and loading again with equal JSON.
 */
using System.Collections;
using System.Reflection;
using Holdout.Engine;
using Holdout.Game.Tests.Foundation;

namespace Holdout.Game.Tests.Robustness;

/// <summary>
/// Random and damaged JSON (fixed seeds) into the table loader, Game.dat and Settings.dat: the
/// loaders never throw; they either give a record the game can use and save again, or nothing and
/// one error line.
/// </summary>
public sealed class JsonFuzzTests : IDisposable
{
    /// <summary>
    /// Seeds run from 0 to 119, which gives each test 40 damaged texts and 80 generated ones.
    /// </summary>
    private const int Cases = 120;
    /// <summary>
    /// The Guid keeps cases apart: each has its own instance and so its own directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "holdout-jsonfuzz-" + Guid.NewGuid().ToString("N"));

    public JsonFuzzTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    public static IEnumerable<object[]> Seeds => Enumerable.Range(0, Cases).Select(i => new object[] { i });

    /// <summary>
    /// The field names of all these types go into one pool, so a generated record can also carry
    /// members that belong to another type.
    /// </summary>
    private static readonly Type[] SaveShapes =
        { typeof(GameData), typeof(WeaponData), typeof(StageResultData), typeof(RewardCondition), typeof(GoogleAchievements) };

    /// <summary>
    /// Fills nested lists as well as plain members, so damage can fall inside a sub-record. The two
    /// times lie above 2^53, where a double can no longer hold every whole number.
    /// </summary>
    private static string GoodSaveJson()
    {
        var d = new GameData { Level = 4, Coin = 900, DailyTime = 638_000_000_000_000_000L, EnergyAddTime = 638_123_456_789_012_345L, PatchReward = "1.2.0" };
        d.Weapons.Add(new WeaponData { ItemID = 1002, Ammo = 40 });
        d.RewardConditions.Add(new RewardCondition { Condition = "Kill100", Value = 3 });
        return GameDataFile.ToJson(d);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    [ExpectsLoggedErrors]
    public void Game_dat_loads_a_usable_record_or_nothing_with_one_error(int seed)
    {
        var json = seed % 3 == 0 ? JsonFuzz.Damage(GoodSaveJson(), seed) : new JsonFuzz(seed, holders: true, SaveShapes).Record();
        var path = Path.Combine(_dir, GameDataFile.FileName);
        // The damage is done before encrypting, so the text still deciphers and it is the JSON
        // reader that meets the fault.
        File.WriteAllText(path, "\uFEFF" + Crypto.DesEncrypt(json, GameKeys.SaveKey));
        using var log = new LogCapture();

        var loaded = GameDataFile.Load(path, GameKeys.SaveKey);

        if (loaded == null)
        {
            Assert.True(log.Errors.Count == 1 && log.Errors[0].Contains("Game.dat", StringComparison.Ordinal), json + "\n" + string.Join(" | ", log.Errors));
            return;
        }
        // A record that loads must do so silently; a record together with an error would be
        // neither of the two allowed outcomes.
        Assert.True(log.Errors.Count == 0, json + "\n" + string.Join(" | ", log.Errors));
        // Random JSON leaves most members out, so the null check below applies to the record after
        // the gaps are filled.
        var record = GameDataRepair.FillMissing(loaded);
        Assert.True(NullHolder(record, "GameData") is not { } where, $"{json}\nnull at {NullHolder(record, "GameData")}");
        Assert.True(GameDataFile.Save(path, record, GameKeys.SaveKey), json);
        // Records are compared by their JSON text. The reloaded one is not passed through
        // FillMissing, so the file itself must hold everything.
        Assert.Equal(GameDataFile.ToJson(record), GameDataFile.ToJson(GameDataFile.Load(path, GameKeys.SaveKey)!));
    }

    /// <summary>The path of the first null number or text in a record, walking lists and sub-records; null when there is none.</summary>
    private static string? NullHolder(object record, string at)
    {
        foreach (var f in GameDataFile.FieldsOf(record.GetType()))
        {
            var v = f.GetValue(record);
            // The holder types are tested first so that they count as leaves and are not walked
            // into. A null WeaponData.Ammo, for example, is reported as GameData.Weapons[].Ammo.
            if (f.FieldType == typeof(IntEnc) || f.FieldType == typeof(LongEnc) || f.FieldType == typeof(StrEnc))
            {
                if (v == null) return at + "." + f.Name;
            }
            else if (v is IList list)
            {
                // Null items and bare holders in a list are passed over; a list or sub-record that
                // is itself null is not reported either.
                foreach (var item in list)
                    if (item != null && item is not (IntEnc or LongEnc or StrEnc) && NullHolder(item, at + "." + f.Name + "[]") is { } inner) return inner;
            }
            else if (v != null && NullHolder(v, at + "." + f.Name) is { } inner) return inner;
        }
        return null;
    }

    private static string GoodSettingsJson() => SettingsFile.ToJson(new Settings
    {
        Volume = 7,
        Layouts = { new Settings.Layout { Name = "Fire", Position = new(10, 20, 0), Size = new(100, 100, 0) } },
    });

    [Theory]
    [MemberData(nameof(Seeds))]
    [ExpectsLoggedErrors]
    public void Settings_dat_loads_settings_in_range_or_nothing_with_one_error(int seed)
    {
        // Settings are stored as plain values, unlike the save's {"Value": ...} holders, hence
        // holders: false.
        var json = seed % 3 == 0 ? JsonFuzz.Damage(GoodSettingsJson(), seed) : new JsonFuzz(seed, holders: false, typeof(Settings), typeof(Settings.Layout)).Record();
        var path = Path.Combine(_dir, SettingsFile.FileName);
        File.WriteAllText(path, "\uFEFF" + json);
        using var log = new LogCapture();

        var loaded = SettingsFile.Load(path);

        if (loaded == null)
        {
            Assert.True(log.Errors.Count == 1 && log.Errors[0].Contains("Settings.dat", StringComparison.Ordinal), json + "\n" + string.Join(" | ", log.Errors));
            return;
        }
        // Numbers such as 2147483648 or 1e400 can land in these members, so the range has to hold
        // whatever was read.
        Assert.InRange(loaded.Volume, 0, 20);
        Assert.InRange(loaded.Sensitivity, 0, 20);
        Assert.All(loaded.Layouts, l => Assert.NotNull(l.Name));
        Assert.True(SettingsFile.Save(path, loaded), json + "\n" + string.Join(" | ", log.Errors));
        Assert.Equal(SettingsFile.ToJson(loaded), SettingsFile.ToJson(SettingsFile.Load(path)!));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    [ExpectsLoggedErrors]
    public void A_table_asset_adds_whole_records_or_none_with_one_error(int seed)
    {
        // A new set of tables for each case, so the count checked below comes from this load
        // alone.
        var tables = new Holdout.Game.Tables.Tables();
        // The remainder walks the seeds through the load order, starting again at the first table
        // after the last.
        var (tableOf, assets) = TableLoader.Order[seed % TableLoader.Order.Count];
        var table = tableOf(tables);
        // Each table has its own nested Data type, so the record type, Count and Values are all
        // reached by reflection.
        var recordType = table.GetType().GetNestedType("Data")!;
        var shipped = File.ReadAllText(Path.Combine(Spine.SpineGame.AssetsDirectory, "Table", assets[0] + ".json"));
        var json = seed % 3 == 0 ? JsonFuzz.Damage(shipped, seed) : new JsonFuzz(seed, holders: false, recordType, typeof(Table.DataID)).Records();
        using var log = new LogCapture();

        // The reader delegate returns the fuzzed text whatever name it is asked for, so no asset
        // file is written. Record here is xUnit's class, which catches the exception for the
        // assertion below.
        var thrown = Record.Exception(() => TableLoader.LoadTableFromAsset(table, assets[0], _ => json, null));

        Assert.Null(thrown);
        var count = (int)table.GetType().GetProperty("Count")!.GetValue(table)!;
        if (log.Errors.Count > 0)
        {
            // An error must leave the table empty: records read before the bad one may not stay
            // behind.
            Assert.True(log.Errors.Count == 1 && count == 0, json + "\n" + string.Join(" | ", log.Errors));
            return;
        }
        var values = ((IEnumerable)table.GetType().GetProperty("Values")!.GetValue(table)!).Cast<object>().ToList();
        Assert.Equal(count, values.Count);
        // Strings are checked because a member missing from the JSON, or given as null, could
        // leave one null; the message names the table and field.
        foreach (var r in values)
            foreach (var f in recordType.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => f.FieldType == typeof(string)))
                Assert.True(f.GetValue(r) != null, $"{recordType.DeclaringType!.Name}.{f.Name} is null after\n{json}");
    }
}
