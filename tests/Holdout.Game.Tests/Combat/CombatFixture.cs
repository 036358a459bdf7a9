using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.Stage;

namespace Holdout.Game.Tests.Combat;

/// <summary>Projectiles, explosions and melee on the stage fixture's map, without a running stage.</summary>
public static class CombatFixture
{
    /// <summary>A bullet flying along +Z from a point, fired by a shooter of a team with the given attack.</summary>
    public static Projectile Fire(Vector3 from, Vector3 dir, float attack = 100f, int team = 1, int penetrate = 0,
        ProjectileAttackType type = ProjectileAttackType.Direct, float explosionRange = 1f, bool boost = false)
    {
        var o = new GameObject("Bullet");
        o.Transform.SetPositionAndRotation(from, MathUtil.LookRotation(dir, Vector3.UnitY));
        var p = o.AddComponent<Projectile>();
        p.Team = team;
        p.AttackStatus = new ActorStatus { Attack = attack };
        p.Penetrate = penetrate;
        p.AttackType = type;
        p.ExplosionRange = explosionRange;
        p.Range = 60f;
        p.Boost = boost;
        return p;
    }

    public static GameObject Wall(Vector3 centre, Vector3 size)
    {
        var w = new GameObject("Wall") { Layer = Layers.Wall };
        w.Transform.Position = centre;
        w.AddComponent<BoxCollider>().Size = size;
        return w;
    }

    public static float Lost(Actor a) => a.MaxHP - a.HP;
}
