namespace Holdout.Game.Tables;

/// <summary>Server list; loaded for completeness, no feature reads it.</summary>
public sealed class TableServer : DataTable<TableServer.Data>
{
    public sealed class Data : DataID
    {
        public int NameIdx;
        public int Dev;
        public int Type;
        public int Max;
        public string Address = "";
        public int Port;
        public string ChannelAddress = "";
        public int ChannelPort;
    }
}
