namespace Holdout.Game.Tables;

/// <summary>
/// Fills the table registry from the text assets under "Table/". The asset source and the table
/// key are passed in so the same steps serve the game, the tools and the tests.
/// </summary>
public static class TableLoader
{
    public const string PathPrefix = "Table/";

    /// <summary>The load order; assets on one line merge into one table, earlier assets winning on equal ID.</summary>
    public static readonly IReadOnlyList<(Func<Tables, Table> Table, string[] Assets)> Order = new (Func<Tables, Table>, string[])[]
    {
        (t => t.TableServer, new[] { "TableServer" }),
        (t => t.TableStage, new[] { "TableStage" }),
        (t => t.TableSpawn, new[] { "TableSpawn" }),
        (t => t.TableZombie, new[] { "TableZombie" }),
        (t => t.TableItem, new[] { "TableItem" }),
        (t => t.TableItemValue, new[] { "TableItemValue", "TableItemValueSkin", "TableItemValueWeapon", "TableItemValueCloth" }),
        (t => t.TableItemValueInfo, new[] { "TableItemValueInfo" }),
        (t => t.TableStore, new[] { "TableStore" }),
        (t => t.TableAchievement, new[] { "TableAchievement" }),
        (t => t.TableString, new[] { "TableString", "TableStringScript", "TableStringItem", "TableStringItemDesc", "TableStringItemValue" }),
    };

    /// <summary>Every asset name in load order (tools encipher exactly these).</summary>
    public static IEnumerable<string> AssetNames => Order.SelectMany(step => step.Assets);

    /// <param name="loadText">The text of the asset at a path, or null when it is missing or not text.</param>
    /// <param name="tableKey">The table key when table assets are enciphered, else null.</param>
    public static void LoadTables(Tables tables, Func<string, string?> loadText, string? tableKey)
    {
        ArgumentNullException.ThrowIfNull(tables);
        tables.Clear();
        foreach (var (table, assets) in Order)
        {
            foreach (var name in assets) LoadTableFromAsset(table(tables), name, loadText, tableKey);
        }
    }

    public static void LoadTableFromAsset(Table? table, string name, Func<string, string?> loadText, string? tableKey)
    {
        if (table == null) return;
        try
        {
            string? text = loadText(PathPrefix + name);
            if (text == null) return;
            if (tableKey != null && !Crypto.TryDesDecrypt(text, tableKey, out text, out var cipherError))
            {
                // One line that names the asset; the table gets nothing from it.
                Logger.Error($"Table/{name}: cannot decipher: {cipherError}");
                return;
            }
            table.Load(text);
        }
        catch (Exception e)
        {
            Logger.Error($"Table/{name}: {Table.OneLine(e.Message)}");
        }
    }
}
