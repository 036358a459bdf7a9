namespace Holdout.Game.Flow;

/// <summary>An owned weapon: item id, spare ammunition, cartridges in the magazine, upgrade level.</summary>
public sealed class WeaponData
{
    public IntEnc ItemID = 0;
    public IntEnc Ammo = 0;
    public IntEnc AmmoLoaded = 0;
    public IntEnc Upgrade = 0;
}
