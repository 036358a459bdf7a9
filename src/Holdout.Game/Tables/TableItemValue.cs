namespace Holdout.Game.Tables;

/// <summary>
/// Named values of items, several records per item. The first record (in load order) with a given
/// item and key gives the value, so both lookups are indexed as records are added.
/// </summary>
public sealed class TableItemValue : DataTable<TableItemValue.Data>
{
    public sealed class Data : DataID
    {
        public int Item;
        public int NameIdx;
        public string Type = "";
        public string Value = "";
    }

    private static readonly IReadOnlyList<Data> NoValues = Array.Empty<Data>();

    private readonly Dictionary<int, List<Data>> _byItem = new();
    private readonly Dictionary<(int Item, string Type), Data> _first = new();

    /// <summary>The records of one item, in load order; empty for an unknown item.</summary>
    public IReadOnlyList<Data> GetValues(int item) => _byItem.TryGetValue(item, out var list) ? list : NoValues;

    /// <summary>The first record of the item with exactly this key (case matters), or none.</summary>
    public Data? GetValue(int item, string? type) =>
        type != null && _first.TryGetValue((item, type), out var record) ? record : null;

    protected override void OnAdded(Data record)
    {
        if (!_byItem.TryGetValue(record.Item, out var list)) _byItem[record.Item] = list = new List<Data>();
        list.Add(record);
        _first.TryAdd((record.Item, record.Type), record);
    }

    protected override void OnCleared()
    {
        _byItem.Clear();
        _first.Clear();
    }
}
