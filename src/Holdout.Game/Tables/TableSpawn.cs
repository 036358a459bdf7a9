namespace Holdout.Game.Tables;

/// <summary>Which zombies a stage spawns, with their extra hit points and attack in percent.</summary>
public sealed class TableSpawn : DataTable<TableSpawn.Data>
{
    public sealed class Data : DataID
    {
        public int Stage;
        public int ZombieID;
        public int AddHP;
        public int AddAttack;
    }
}
