namespace Holdout.Game.Tables;

/// <summary>The body part (or explosion) a hit lands on.</summary>
public enum DamageTarget
{
    Body = 0,
    Head = 1,
    Leg = 2,
    Explosion = 3,
}
