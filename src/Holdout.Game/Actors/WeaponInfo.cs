/*
 * Holds a weapon's settings as plain public fields, with no logic of its own. They cover the
 * timelines of its actions, its attack kind, ammo and spread, and its bullet, effects and shake.
 * The object, animator and timeline references start null, so code that reads them has to handle
 * an unset one.
 */
using Holdout.Engine;

namespace Holdout.Game.Actors;

/// <summary>
/// Describes a weapon: a hero's gun model or a zombie's claws. Every field is set on the template.
/// </summary>
public sealed class WeaponInfo : Component
{
    public Animator? Anim;
    public GameObject? AttackPoint;
    public TimelineAsset? ActionAttack;
    public TimelineAsset? ActionAttackBoost;
    public TimelineAsset? ActionReload;
    public TimelineAsset? ActionReloadQuick;
    public TimelineAsset? ActionEmpty;
    public TimelineAsset? ActionChangeIn;
    public TimelineAsset? ActionChangeOut;
    /// <summary>
    /// A template that leaves this unset describes a melee weapon; a gun has to set Shoot.
    /// </summary>
    public WeaponAttackType AttackType = WeaponAttackType.Melee;
    public float AttackRange = 10f;
    public float MeleeAttackSize = 0.1f;
    public bool UseAmmo = true;
    public int ShotCount = 1;
    public float ShotSpreadMin = 0.01f;
    public float ShotSpreadMax = 0.05f;
    public float AimMoveUpSpeed = 1f;
    public float AimMoveDownSpeed = 1f;
    public bool AimUI = true;
    public float AimUIMin = 0.1f;
    public float AimUIMax = 0.9f;
    public GameObject? Bullet;
    public GameObject? ShotEffect;
    public GameObject? ShotBoostEffect;
    public GameObject? HitEffect;
    public GameObject? WallEffect;
    public float BulletSpeed = 100f;
    public float BulletGravity;
    public ProjectileAttackType BulletHitType = ProjectileAttackType.Direct;
    /// <summary>
    /// Matters for the two hit types with area damage; the default, Direct, damages only the actor
    /// struck.
    /// </summary>
    public float BulletExplosionRange = 1f;
    public ProjectileCollisionType BulletCollisionType = ProjectileCollisionType.Ray;
    public float BulletCollisionRange = 0.1f;
    public int BulletPenetrate;
    public float GunMargin = 1f;
    /// <summary>
    /// Off by default, although the shake values below start non-zero.
    /// </summary>
    public bool HitToShake;
    public float ShakeTime = 1f;
    public float ShakeStep = 0.1f;
    public float ShakePos = 3f;
    public float ShakeRot = 3f;
    /// <summary>Played on the actor's "Audio" emitter at each shot (e.g. "Sound/Battle/Shot_Pistol"); empty for none.</summary>
    public string ShotSound = "";
}
