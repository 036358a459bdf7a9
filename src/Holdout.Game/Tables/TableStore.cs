namespace Holdout.Game.Tables;

/// <summary>Store offers; the coin page lists the records of type "Coin".</summary>
public sealed class TableStore : DataTable<TableStore.Data>
{
    public sealed class Data : DataID
    {
        public string Type = "";
        public int Value;
        public int Bonus;
        public string Buy = "";
        public int Price;
    }
}
