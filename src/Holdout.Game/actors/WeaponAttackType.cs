/*
 * Separates melee weapons from shooting ones, using explicitly numbered values.
 */
namespace Holdout.Game;

public enum WeaponAttackType
{
    Melee = 0,
    Shoot = 1,
}
