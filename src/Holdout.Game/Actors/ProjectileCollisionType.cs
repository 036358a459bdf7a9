/*
 * Names the two projectile collision shapes, ray and sphere; WeaponInfo defaults to Ray.
 */
namespace Holdout.Game.Actors;

public enum ProjectileCollisionType
{
    Ray = 0,
    Sphere = 1,
}
