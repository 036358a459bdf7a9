/*
 * Checks the shipped JSON tables against each other and against values written out here, without
 * running the game. Records come from `ShippedTables`, which merges the asset files of a table and
 * caches each file once parsed. Its `Int` and `Str` return 0 and an empty string for a missing
 * field, so many checks for a positive number or known name catch absent fields too. The
 * file-format tests run per asset or table, while the content tests follow references between
 * tables, such as spawn to stage and item to text.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using static Holdout.Game.Tests.Content.ShippedTables;

namespace Holdout.Game.Tests.Content;

/// <summary>Consistency of the data tables shipped under assets/Table.</summary>
public class ShippedTablesTests
{
    // Value keys every weapon carries, and which of them are read as numbers.
    private static readonly string[] TextKeys = ["Slot", "Grade"];
    /// <summary>
    /// Matched exactly against the `Type` column, so the spelling here has to be the table's own,
    /// odd ones included.
    /// </summary>
    private static readonly string[] IntKeys =
    [
        "AmmoCatridge", "AmmoPrice", "PriceGold", "PriceCoin", "BuyStore", "UpgradePrice", "UpgradePriceAdd",
        "UnlockString", "Attack", "AttackAdd", "ReloadTime", "QuickReloadTime", "Power", "PowerAdd", "Speed",
        "HP", "Defence", "Critical", "CriticalDamage", "AttackRange",
    ];
    /// <summary>
    /// Only membership is tested, so the order carries no meaning here.
    /// </summary>
    private static readonly string[] Grades = ["E", "D", "C", "B", "A", "S", "SS", "SSS"];

    // Conditions the game counts, with their required counts; any other name would pay at every check.
    private static readonly string[] CountedConditions =
    [
        "Upgrade1", "WeaponUpgrade1", "UseGrenade3", "UseBoost3", "Kill100", "Kill200", "Stage5", "Stage10",
        "NewStage", "Star3", "LevelUp", "ADWatch5",
    ];
    /// <summary>
    /// Weapon and Unlock carry a weapon's item ID as their value; the rest carry an amount.
    /// </summary>
    private static readonly string[] RewardTypes =
        ["Coin", "Gold", "Energy", "Flare", "QuickReload", "Boost", "Grenade", "Weapon", "Unlock"];

    /// <summary>
    /// Gives one test case per asset file, so a failure names the file and not just the table it is
    /// merged into.
    /// </summary>
    public static TheoryData<string> AllAssets()
    {
        var data = new TheoryData<string>();
        foreach (var asset in AssetsByTable.Values.SelectMany(a => a))
            data.Add(asset);
        return data;
    }

    /// <summary>
    /// Works per table rather than per asset, because an ID clash can lie between two files of the
    /// same table.
    /// </summary>
    public static TheoryData<string> AllTables()
    {
        var data = new TheoryData<string>();
        foreach (var table in AssetsByTable.Keys)
            data.Add(table);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllAssets))]
    public void Asset_is_a_utf8_json_array_of_records_without_bom(string asset)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ShippedTables.Directory, asset + ".json"));
        // A byte-order mark is valid UTF-8 and would pass the strict decoding below, so its three
        // bytes are looked for directly.
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "byte-order mark");
        _ = new UTF8Encoding(false, true).GetString(bytes); // throws on invalid UTF-8
        // `Asset` throws if the root is not an array, which leaves only the kind of each element
        // to check.
        Assert.All(Asset(asset), r => Assert.Equal(JsonValueKind.Object, r.ValueKind));
    }

    [Theory]
    [MemberData(nameof(AllTables))]
    public void Ids_are_unique_across_the_assets_of_a_table(string table)
    {
        // Records with no ID read as 0, so two of them are reported as a duplicate as well.
        var dupes = Table(table).GroupBy(r => Int(r, "ID")).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(dupes);
    }

    [Fact]
    public void Sixty_stages_with_boss_stages_closing_each_chapter()
    {
        var stages = Table("TableStage");
        // Sorted before comparing, so file order is free, but a gap, a repeat or a stage 61 fails.
        Assert.Equal(Enumerable.Range(1, 60), stages.Select(r => Int(r, "ID")).Order());
        foreach (var s in stages)
        {
            var id = Int(s, "ID");
            Assert.True(Str(s, "Map").Length > 0, $"stage {id} map");
            Assert.True(Int(s, "Wave") > 0 && Int(s, "Count") > 0 && Int(s, "ClearTime") > 0, $"stage {id} shape");
            Assert.True(Int(s, "Wave") <= 9, $"stage {id} has more waves than wave events");
            // Bosses belong to stages 15, 30, 45 and 60 and to no others. The chapter grouping
            // below subtracts 1 first, so stage 15 stays with 1 to 14 and stage 16 opens the next
            // group.
            Assert.Equal(id % 15 == 0, Int(s, "Boss") != 0);
        }
        // A table chapter plays on one map.
        Assert.All(stages.GroupBy(s => (Int(s, "ID") - 1) / 15), g => Assert.Single(g.Select(s => Str(s, "Map")).Distinct()));
    }

    [Fact]
    public void Every_stage_spawns_known_zombies()
    {
        var stages = Ids("TableStage");
        var zombies = Ids("TableZombie");
        var spawns = Table("TableSpawn");
        Assert.All(spawns, sp =>
        {
            Assert.Contains(Int(sp, "Stage"), stages);
            Assert.Contains(Int(sp, "ZombieID"), zombies);
        });
        // The loop above shows that spawns point at real stages; this shows the reverse, that no
        // stage is left without a spawn.
        Assert.Equal(stages.Order(), spawns.Select(sp => Int(sp, "Stage")).Distinct().Order());
    }

    [Fact]
    public void Zombie_models_name_actor_templates()
    {
        Assert.All(Table("TableZombie"), z =>
        {
            // Exactly two digits must follow the prefix, so Zombie07 passes and Zombie7 does not.
            Assert.Matches(@"^(Zombie|Boss)\d\d$", Str(z, "Model"));
            Assert.True(Int(z, "HP") > 0 && Int(z, "Move") > 0, $"zombie {Int(z, "ID")}");
        });
    }

    [Fact]
    public void Starting_kit_weapons_exist_in_their_slots_and_no_item_zero()
    {
        var items = Ids("TableItem");
        // An item without an ID would read as 0 and be caught here too.
        Assert.DoesNotContain(0, items);
        Assert.Equal("Sub", ItemValue(1002, "Slot"));
        Assert.Equal("Main", ItemValue(1005, "Slot"));
        Assert.True(WeaponIds().Count() >= 12);
    }

    [Fact]
    public void Every_weapon_has_every_value_key_with_a_readable_value()
    {
        foreach (var w in WeaponIds())
        {
            // `ItemValue` is null only when the weapon has no record of that type. A record with
            // an empty value passes this step and is caught by the checks that follow.
            foreach (var key in TextKeys.Concat(IntKeys))
                Assert.True(ItemValue(w, key) != null, $"weapon {w} lacks {key}");
            Assert.Contains(ItemValue(w, "Slot"), new[] { "Main", "Sub" });
            Assert.Contains(ItemValue(w, "Grade"), Grades);
            // Whole numbers only: a value such as 1.5 fails. Passing here also lets the
            // `int.Parse` calls below run without throwing.
            foreach (var key in IntKeys)
                Assert.True(int.TryParse(ItemValue(w, key), out _), $"weapon {w} {key} is not a number");
            // The stat bars divide by these.
            Assert.True(int.Parse(ItemValue(w, "ReloadTime")!) > 0 && int.Parse(ItemValue(w, "AmmoCatridge")!) > 0);
        }
    }

    [Fact]
    public void Item_values_belong_to_items()
    {
        var items = Ids("TableItem");
        // Covers the skin, weapon and cloth assets as well, since they are merged into this table.
        Assert.All(Table("TableItemValue"), v => Assert.Contains(Int(v, "Item"), items));
    }

    [Fact]
    public void Achievements_use_counted_conditions_and_valid_rewards()
    {
        var weapons = WeaponIds().ToHashSet();
        var records = Table("TableAchievement");
        foreach (var a in records)
        {
            var id = Int(a, "ID");
            var reward = Str(a, "RewardType");
            Assert.Contains(reward, RewardTypes);
            if (reward is "Weapon" or "Unlock")
                Assert.Contains(Int(a, "RewardValue"), weapons);
            else
                Assert.True(Int(a, "RewardValue") > 0, $"achievement {id} pays nothing");
            // Other types use the condition differently, for instance as a running number, so they
            // are not held to the counted names.
            if (Str(a, "Type") is "Repeat" or "Daily")
                Assert.Contains(Str(a, "Condition"), CountedConditions);
        }
        // Keeps table order, so the three sequence checks below demand that records appear in
        // ascending order as well as that none is missing.
        string[] Conditions(string type) => records.Where(r => Str(r, "Type") == type).Select(r => Str(r, "Condition")).ToArray();
        // Chapters run to 10 here, so they are not the four fifteen-stage groups of the stage
        // table.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n.ToString()), Conditions("Chapter"));
        Assert.Equal(Enumerable.Range(1, 7).Select(n => n.ToString()), Conditions("Day7"));
        Assert.Equal(Enumerable.Range(1, 5).Select(n => n.ToString()), Conditions("ADWatch"));
        // The advertisement screen pays only coins and gold.
        Assert.All(records.Where(r => Str(r, "Type") == "ADWatch"), r => Assert.Contains(Str(r, "RewardType"), new[] { "Coin", "Gold" }));
        // Item 1005 is the weapon that the starting kit test expects in the Main slot.
        Assert.Contains(records, r => Str(r, "Type") == "Tutorial" && Str(r, "RewardType") == "Weapon" && Int(r, "RewardValue") == 1005);
        Assert.Contains(records, r => Str(r, "Type") == "Patch");
        // A daily reset wipes the counter of every daily condition, so a repeat record must not share one.
        var daily = Conditions("Daily").ToHashSet();
        // A shared name would let the daily reset erase progress towards the repeat reward.
        Assert.DoesNotContain(Conditions("Repeat"), daily.Contains);
    }

    [Fact]
    public void Store_offers_coin_packs()
    {
        var packs = Table("TableStore").Where(r => Str(r, "Type") == "Coin").ToList();
        Assert.True(packs.Count >= 4);
        Assert.All(packs, p => Assert.True(Int(p, "Value") > 0 && Int(p, "Price") > 0));
    }

    [Fact]
    public void Every_text_reference_resolves()
    {
        var texts = Ids("TableString");
        // References are gathered first with a label for their source, so one failure lists each
        // broken link, such as "item 1002 -> 21002".
        var refs = new List<(string Where, int Id)>();
        refs.AddRange(new[] { 1, 147, 501, 502, 503, 506, 507, 509, 511, 514, 520 }.Select(id => ("fixed", id)));
        refs.AddRange(Table("TableItem").Select(r => ($"item {Int(r, "ID")}", Int(r, "NameIdx"))));
        // Description texts have no column of their own: the ID is 20000 plus the item's, so item
        // 1002 needs text 21002.
        refs.AddRange(Table("TableItem").Select(r => ($"item {Int(r, "ID")} description", 20000 + Int(r, "ID"))));
        // A `NameIdx` of 0 or none means the value has no name and is skipped. Items, achievements
        // and servers get no such exception.
        refs.AddRange(Table("TableItemValue").Where(r => Int(r, "NameIdx") != 0).Select(r => ($"value {Int(r, "ID")}", Int(r, "NameIdx"))));
        // The text "0" stands for no unlock hint. Any other value must be a number, or `int.Parse`
        // throws and fails the test.
        refs.AddRange(Table("TableItemValue").Where(r => Str(r, "Type") == "UnlockString" && Str(r, "Value") != "0")
            .Select(r => ($"unlock hint of {Int(r, "Item")}", int.Parse(Str(r, "Value")))));
        refs.AddRange(Table("TableItemValueInfo").Select(r => ($"value info {Str(r, "Type")}", Int(r, "NameIdx"))));
        refs.AddRange(Table("TableAchievement").Select(r => ($"achievement {Int(r, "ID")}", Int(r, "TitleIdx"))));
        refs.AddRange(Table("TableServer").Select(r => ($"server {Int(r, "ID")}", Int(r, "NameIdx"))));
        Assert.Empty(refs.Where(r => !texts.Contains(r.Id)).Select(r => $"{r.Where} -> {r.Id}"));
    }

    [Fact]
    public void Every_text_has_all_languages_with_matching_placeholders()
    {
        // Matches {0} and also forms with a format such as {1:N0}. The format is part of the
        // compared text, so a translation may not drop it.
        var placeholder = new Regex(@"\{\d+(:[^}]*)?\}");
        var faults = new List<string>();
        foreach (var t in Table("TableString"))
        {
            var id = Int(t, "ID");
            // English is the reference for placeholders, and as one of the language columns it is
            // itself checked for being empty.
            var english = Placeholders(Str(t, "English"));
            foreach (var lang in LanguageColumns)
            {
                var text = Str(t, lang);
                // At most one fault is noted per text and language, as the first failing check
                // hides the later ones. A missing column reads as empty.
                if (string.IsNullOrWhiteSpace(text))
                    faults.Add($"{id} {lang} empty");
                else if (Placeholders(text) != english)
                    faults.Add($"{id} {lang} placeholders differ from English");
                else if (!text.IsNormalized(NormalizationForm.FormC))
                    faults.Add($"{id} {lang} not NFC");
            }
        }
        Assert.Empty(faults);

        // Sorting lets a translation change the order: "{1} of {0}" and "{0}: {1}" both give
        // "{0},{1}". A placeholder used twice must still appear twice.
        string Placeholders(string s) =>
            string.Join(",", placeholder.Matches(s).Select(m => m.Value).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Language_names_are_distinct_per_column()
    {
        // Text 1 holds a language name in each column. `Single` throws if the record is missing or
        // repeated.
        var names = Table("TableString").Single(t => Int(t, "ID") == 1);
        // Equal counts mean that no two columns share a name, which would show up if one were
        // copied and left untranslated.
        Assert.Equal(LanguageColumns.Length, LanguageColumns.Select(c => Str(names, c)).Distinct().Count());
        Assert.Equal("English", Str(names, "English"));
    }
}
