/*
 * Defines the record for one zombie or boss kind, which TableSpawn records refer to through their
 * ZombieID.
 */
namespace Holdout.Game.Tables;

/// <summary>Zombie and boss kinds.</summary>
public sealed class TableZombie : DataTable<TableZombie.Data>
{
    public sealed class Data : DataID
    {
        public int Use;
        public string Model = "";
        public int HP;
        public int Attack;
        public int Move;
        public int Burst;
        public int BurstHP;
    }
}
