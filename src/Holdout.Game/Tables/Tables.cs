/*
 * Holds one instance of each data table and empties them together. TableLoader.LoadTables calls
 * Clear first and then fills the tables in the sequence given by TableLoader.Order. A new table
 * therefore needs a property, a line in Clear and an entry in that list.
 */
namespace Holdout.Game.Tables;

/// <summary>The registry of all data tables, reached through <c>Singleton&lt;Tables&gt;.Instance</c>.</summary>
public sealed class Tables
{
    public TableServer TableServer { get; set; } = new();
    public TableStage TableStage { get; set; } = new();
    public TableSpawn TableSpawn { get; set; } = new();
    public TableZombie TableZombie { get; set; } = new();
    public TableItem TableItem { get; set; } = new();
    public TableItemValue TableItemValue { get; set; } = new();
    public TableItemValueInfo TableItemValueInfo { get; set; } = new();
    public TableStore TableStore { get; set; } = new();
    public TableAchievement TableAchievement { get; set; } = new();
    public TableString TableString { get; set; } = new();

    public static Tables Instance => Singleton<Tables>.Instance;

    /// <summary>
    /// Without this step a reload would keep old records, because the first record with an ID wins.
    /// </summary>
    public void Clear()
    {
        TableServer.Clear();
        TableStage.Clear();
        TableSpawn.Clear();
        TableZombie.Clear();
        TableItem.Clear();
        TableItemValue.Clear();
        TableItemValueInfo.Clear();
        TableStore.Clear();
        TableAchievement.Clear();
        TableString.Clear();
    }
}
