namespace Holdout.Game.Tables;

/// <summary>Achievements, daily tasks, the seven-day login reward and one-off rewards.</summary>
public sealed class TableAchievement : DataTable<TableAchievement.Data>
{
    public sealed class Data : DataID
    {
        public int TitleIdx;
        public string Type = "";
        public string Condition = "";
        public string RewardType = "";
        public int RewardValue;
    }
}
