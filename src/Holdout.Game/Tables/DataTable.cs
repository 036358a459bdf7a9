namespace Holdout.Game.Tables;

/// <summary>The shared container of a concrete table: a map by ID and the same records in load order.</summary>
public abstract class DataTable<TData> : Table where TData : Table.DataID
{
    private readonly Dictionary<int, TData> DataMap = new();
    private readonly List<TData> DataList = new();

    public int Count => DataMap.Count;

    public IReadOnlyList<TData> Values => DataList;

    public override void Clear()
    {
        DataMap.Clear();
        DataList.Clear();
        OnCleared();
    }

    public override void Load(string text) => LoadT(DataMap, DataList, text, OnAdded);

    public TData? Get(int id) => GetT(DataMap, id);

    public TData? Find(Predicate<TData> predicate) => DataList.Find(predicate);

    public List<TData> FindAll(Predicate<TData> predicate) => DataList.FindAll(predicate);

    /// <summary>The record at list position idx; outside 0..Count-1 throws.</summary>
    public TData GetIndex(int idx) => DataList[idx];

    /// <summary>Tables that keep extra indexes over their records extend these.</summary>
    protected virtual void OnAdded(TData record)
    {
    }

    protected virtual void OnCleared()
    {
    }
}
