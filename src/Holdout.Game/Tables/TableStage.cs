namespace Holdout.Game.Tables;

/// <summary>One record per chapter stage; sixty records repeat over the global stage numbers.</summary>
public sealed class TableStage : DataTable<TableStage.Data>
{
    public sealed class Data : DataID
    {
        public int Use;
        public string Map = "";
        public int Wave;
        public int Count;
        public int Boss;
        public int ClearTime;
    }
}
