/*
 * Tells melee weapons from shooting ones; WeaponInfo defaults to Melee.
 */
namespace Holdout.Game.Actors;

public enum WeaponAttackType
{
    Melee = 0,
    Shoot = 1,
}
