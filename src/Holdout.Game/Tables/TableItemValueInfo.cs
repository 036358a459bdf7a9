namespace Holdout.Game.Tables;

/// <summary>A label per item value key; loaded, not read.</summary>
public sealed class TableItemValueInfo : DataTable<TableItemValueInfo.Data>
{
    public sealed class Data : DataID
    {
        public string Type = "";
        public int NameIdx;
    }
}
