namespace Holdout.Game.Tests.Tables;

/// <summary>Table assets held in memory by name, loaded the way the game loads them.</summary>
public sealed class TableFixture
{
    private readonly Dictionary<string, string> _assets = new(StringComparer.OrdinalIgnoreCase);

    public TableFixture With(string name, string json)
    {
        _assets[TableLoader.PathPrefix + name] = json;
        return this;
    }

    public string? Text(string path) => _assets.TryGetValue(path, out var text) ? text : null;

    /// <summary>Loads into the shared registry that GameUtil reads.</summary>
    public Holdout.Game.Tables.Tables LoadShared(string? key = null)
    {
        var tables = Singleton<Holdout.Game.Tables.Tables>.Instance;
        TableLoader.LoadTables(tables, Text, key);
        return tables;
    }
}
