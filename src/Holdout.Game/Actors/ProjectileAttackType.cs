namespace Holdout.Game.Actors;

public enum ProjectileAttackType
{
    /// <summary>Damage only the actor struck.</summary>
    Direct = 0,
    /// <summary>The actor struck plus area damage around the impact.</summary>
    DirectAndExplosion = 1,
    /// <summary>Area damage only.</summary>
    Explosion = 2,
}
