/*
 * Tells ray from sphere projectile collision, with explicitly fixed values.
 */
namespace Holdout.Game;

public enum ProjectileCollisionType
{
    Ray = 0,
    Sphere = 1,
}
