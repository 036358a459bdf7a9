using System.Text.Json;

namespace Holdout.Game.Tests.Content;

/// <summary>
/// Reads the shipped table assets straight from the repository's assets/Table folder, so the
/// content checks do not depend on the game's own table loader.
/// </summary>
public static class ShippedTables
{
    /// <summary>Every table with the assets merged into it, in load order.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> AssetsByTable = new Dictionary<string, string[]>
    {
        ["TableServer"] = ["TableServer"],
        ["TableStage"] = ["TableStage"],
        ["TableSpawn"] = ["TableSpawn"],
        ["TableZombie"] = ["TableZombie"],
        ["TableItem"] = ["TableItem"],
        ["TableItemValue"] = ["TableItemValue", "TableItemValueSkin", "TableItemValueWeapon", "TableItemValueCloth"],
        ["TableItemValueInfo"] = ["TableItemValueInfo"],
        ["TableStore"] = ["TableStore"],
        ["TableAchievement"] = ["TableAchievement"],
        ["TableString"] = ["TableString", "TableStringScript", "TableStringItem", "TableStringItemDesc", "TableStringItemValue"],
    };

    public static readonly string[] LanguageColumns =
    [
        "Korean", "English", "Japanese", "ChineseSimplified", "ChineseTraditional", "Portuguese", "Spanish",
        "Indonesian", "French", "German", "Italian", "Russian", "Thai", "Turkish", "Vietnamese",
    ];

    private static readonly Lazy<string> TableDir = new(FindTableDir);
    private static readonly Dictionary<string, List<JsonElement>> Cache = new(StringComparer.OrdinalIgnoreCase);

    public static string Directory => TableDir.Value;

    private static string FindTableDir()
    {
        return Path.Combine(AssetRoot.Require(), "Table");
    }

    /// <summary>The records of one asset file.</summary>
    public static List<JsonElement> Asset(string asset)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(asset, out var cached))
                return cached;
            var path = Path.Combine(Directory, asset + ".json");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException(asset + " is not a JSON array");
            var records = doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
            Cache[asset] = records;
            return records;
        }
    }

    /// <summary>The records of every asset of a table, in load order.</summary>
    public static List<JsonElement> Table(string table) =>
        AssetsByTable[table].SelectMany(Asset).ToList();

    public static int Int(JsonElement record, string field) =>
        record.TryGetProperty(field, out var v) ? v.GetInt32() : 0;

    public static string Str(JsonElement record, string field) =>
        record.TryGetProperty(field, out var v) ? v.GetString() ?? "" : "";

    public static HashSet<int> Ids(string table) => Table(table).Select(r => Int(r, "ID")).ToHashSet();

    /// <summary>Item value text of a weapon, as the game looks it up (first record wins).</summary>
    public static string? ItemValue(int item, string type) =>
        Table("TableItemValue")
            .Where(r => Int(r, "Item") == item && Str(r, "Type") == type)
            .Select(r => Str(r, "Value"))
            .Cast<string?>()
            .FirstOrDefault();

    public static IEnumerable<int> WeaponIds() =>
        Table("TableItem").Where(r => Str(r, "Type") == "Weapon").Select(r => Int(r, "ID"));
}
