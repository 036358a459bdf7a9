namespace Holdout.Game.Tables;

/// <summary>Every item: weapons, consumables and currencies share one id space.</summary>
public sealed class TableItem : DataTable<TableItem.Data>
{
    public sealed class Data : DataID
    {
        public int Use;
        public int NameIdx;
        public string Model = "";
        public string Type = "";
    }
}
