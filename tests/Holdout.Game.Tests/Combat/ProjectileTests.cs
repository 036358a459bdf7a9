/*
 * Fires projectiles at zombies, walls and a barrel and checks damage, penetration, blasts, range
 * limits, pooling and impact effects. Each test owns a `StageFixture` and shoots with `Fire`, or
 * with `Projectile.Take` for the pooling case, then runs simulated time and reads the health lost
 * through `Lost`. Where zombies are placed, the host is stepped once before the first shot, an
 * order new tests should keep. Most expected numbers follow from the default attack of 100 and the
 * target's health, so changing the damage rules means working them out again.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.Stage;
using static Holdout.Game.Tests.Combat.CombatFixture;

namespace Holdout.Game.Tests.Combat;

public class ProjectileTests
{
    [Fact]
    public void A_penetrating_bullet_loses_power_per_actor_and_stops_after_its_last_penetration()
    {
        using var f = new StageFixture();
        // Zombies stand at z = 5, 7, 9 and 11, all on the bullet's line.
        var line = Enumerable.Range(0, 4).Select(i => f.Zombie(new Vector3(0f, 0f, 5f + 2f * i), hp: 1000f)).ToList();
        f.Host.Step();
        var bullet = Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, attack: 100f, penetrate: 2);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(100f, Lost(line[0]), 3);
        // Each penetration leaves 70% of the power: 100, then 100 x 0.7 = 70, then 70 x 0.7 = 49.
        // Two penetrations allow three hits, so the fourth zombie is untouched.
        Assert.Equal(70f, Lost(line[1]), 3);
        Assert.Equal(49f, Lost(line[2]), 3);
        Assert.Equal(0f, Lost(line[3]));
        Assert.True(bullet.IsDestroyed);
    }

    [Theory]
    [InlineData(1.65f, 130f)]   // head
    [InlineData(1.0f, 100f)]    // body
    [InlineData(0.3f, 100f)]    // leg: body damage
    public void Body_parts_scale_the_damage(float height, float damage)
    {
        // One lone zombie with health to spare, so the loss equals the damage dealt. A head hit
        // multiplies it by 1.3, while a leg hit has no reduction.
        using var f = new StageFixture();
        var z = f.Zombie(new Vector3(0f, 0f, 8f), hp: 1000f);
        f.Host.Step();
        Fire(new Vector3(0f, height, 0f), Vector3.UnitZ, attack: 100f);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(damage, Lost(z), 3);
    }

    [Fact]
    public void A_leg_kill_is_not_a_headshot_and_a_head_kill_is()
    {
        using var f = new StageFixture(waves: 2);
        var gp = f.Start();
        var legged = f.Zombie(new Vector3(-2f, 0f, 8f), hp: 50f);
        var headed = f.Zombie(new Vector3(2f, 0f, 8f), hp: 50f);
        f.Host.Step();
        // The shots run in separate lanes at x = -2 and 2, and both kill, as 100 damage meets 50
        // health. Only the height of the hit differs, so the single headshot must come from the
        // second.
        Fire(new Vector3(-2f, 0.3f, 0f), Vector3.UnitZ, attack: 100f);
        Fire(new Vector3(2f, 1.65f, 0f), Vector3.UnitZ, attack: 100f);
        f.Host.RunSeconds(0.3f);
        Assert.True(legged.IsDie && headed.IsDie);
        Assert.Equal(2, gp.KillCount);
        Assert.Equal(1, gp.HeadshotCount);
    }

    [Fact]
    public void A_bullet_passes_through_a_friend_to_the_enemy_behind()
    {
        using var f = new StageFixture();
        var friend = f.Zombie(new Vector3(0f, 0f, 4f), hp: 1000f);
        // The bullet is also of team 1. It has no penetration, so reaching the enemy at full power
        // shows that passing a friend costs neither a penetration nor any damage.
        friend.Team = 1;
        var enemy = f.Zombie(new Vector3(0f, 0f, 8f), hp: 1000f);
        f.Host.Step();
        Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, attack: 100f, team: 1);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0f, Lost(friend));
        Assert.Equal(100f, Lost(enemy), 3);
    }

    [Theory]
    [InlineData(0f, false, 1f)]
    [InlineData(0f, true, 2f)]     // raised to 1 first, then doubled
    [InlineData(100f, false, 100f)]
    [InlineData(100f, true, 200f)]
    public void Damage_is_at_least_one_before_the_boost_doubles_it(float attack, bool boost, float damage)
    {
        using var f = new StageFixture();
        var z = f.Zombie(new Vector3(0f, 0f, 8f), hp: 1000f);
        f.Host.Step();
        Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, attack: attack, boost: boost);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(damage, Lost(z), 3);
    }

    [Theory]
    [InlineData(0.5f, 791.8f)]  // 0.707 from the impact: (1 - 0.707/4)^1.2
    [InlineData(2f, 419.3f)]    // 2.062 away
    [InlineData(3.9f, 7.5f)]    // 3.932 away, just inside the range
    [InlineData(4f, 0f)]        // 4.031 away: outside
    [InlineData(6f, 0f)]
    public void Area_damage_falls_off_with_distance_to_the_body_centre(float beside, float damage)
    {
        using var f = new StageFixture();
        // The explosive round bursts on the wall face (z = 10) half a unit behind the zombie's body centre.
        Wall(new Vector3(0f, 1f, 10.5f), new Vector3(20f, 4f, 1f));
        var z = f.Zombie(new Vector3(beside, 0f, 9.5f), hp: 1000f);
        f.Host.Step();
        // Firing at the height of the body centre leaves only the horizontal offset in the
        // distance. For 0.5 beside that is sqrt(0.5² + 0.5²) = 0.707, and 1000 x (1 - 0.707/4)^1.2
        // gives about 791.8.
        Fire(new Vector3(0f, z.GetBodyPos().Y, 0f), Vector3.UnitZ, attack: 1000f, type: ProjectileAttackType.Explosion, explosionRange: 4f);
        f.Host.RunSeconds(0.3f);
        // Compared to the nearest whole hit point, since the table values are rounded.
        Assert.Equal(damage, Lost(z), 0);
    }

    [Fact]
    public void Cover_between_the_blast_and_an_actor_blocks_area_damage()
    {
        using var f = new StageFixture();
        // Its near face at z = 10 is where the round bursts, at (0, 1, 10).
        Wall(new Vector3(0f, 1f, 10.5f), new Vector3(4f, 4f, 1f));
        Wall(new Vector3(1.5f, 1f, 9f), new Vector3(0.2f, 4f, 3f)); // a thin partition
        var exposed = f.Zombie(new Vector3(-1.5f, 0f, 9.5f), hp: 1000f);
        // About 3 units from the blast and well inside the range of 5, so distance alone would not
        // spare it. The partition at x = 1.4 to 1.6 stands between the two.
        var covered = f.Zombie(new Vector3(3f, 0f, 9.5f), hp: 1000f);
        f.Host.Step();
        Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, attack: 1000f, type: ProjectileAttackType.Explosion, explosionRange: 5f);
        f.Host.RunSeconds(0.3f);
        Assert.True(Lost(exposed) > 0f);
        Assert.Equal(0f, Lost(covered));
    }

    [Fact]
    public void An_explosive_round_does_not_hurt_the_actor_it_strikes_only_those_around()
    {
        using var f = new StageFixture();
        var struck = f.Zombie(new Vector3(0f, 0f, 8f), hp: 1000f);
        // About 1 unit from the struck zombie and inside the blast range of 3, so it shows that
        // the round did go off.
        var beside = f.Zombie(new Vector3(1f, 0f, 7.8f), hp: 1000f);
        f.Host.Step();
        Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ, attack: 100f, type: ProjectileAttackType.Explosion, explosionRange: 3f);
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0f, Lost(struck));
        Assert.True(Lost(beside) > 0f);
    }

    [Theory]
    [InlineData(ProjectileAttackType.Direct, 3)]
    [InlineData(ProjectileAttackType.DirectAndExplosion, 1)]
    public void A_barrel_needs_three_direct_hits_or_one_explosive_hit(ProjectileAttackType type, int shots)
    {
        using var f = new StageFixture();
        var barrel = new GameObject("Barrel");
        barrel.Transform.Position = new Vector3(0f, 0.5f, 10f);
        // The collider is what the bullets strike; the shots fly at the barrel's own height of
        // 0.5.
        barrel.AddComponent<BoxCollider>();
        var e = barrel.AddComponent<ExplosionObject>();
        e.UseDamage = true;
        e.Range = 3f;
        e.Damage = 500f;
        // Two units from the barrel, within its range of 3. The rounds' own blast reaches only
        // 0.1, so this death has to come from the barrel's explosion.
        var near = f.Zombie(new Vector3(2f, 0f, 10f), hp: 400f);
        f.Host.Step();
        for (int i = 0; i < shots; i++)
        {
            // Checked before each shot, which proves that one or two direct hits are not enough.
            Assert.False(barrel.IsDestroyed);
            Fire(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, type: type, explosionRange: 0.1f);
            f.Host.RunSeconds(0.3f);
        }
        Assert.True(barrel.IsDestroyed);
        Assert.True(near.IsDie);
        Assert.Contains(GameEvent.Event.Explosion, f.Events);
    }

    [Fact]
    public void A_bullet_that_hits_nothing_is_removed_past_its_range()
    {
        using var f = new StageFixture();
        var p = Fire(new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f));
        p.Range = 10f;
        f.Host.RunSeconds(0.1f);
        Assert.False(p.IsDestroyed);
        f.Host.RunSeconds(0.1f);
        Assert.True(p.IsDestroyed);
        // The bullet advances in steps, so it may overshoot its range of 10 before it is removed;
        // the upper bound limits by how much.
        Assert.InRange(p.Move, 10f, 12.1f);
    }

    [Fact]
    public void A_pooled_bullet_comes_back_with_a_new_bullets_state_and_hits_again()
    {
        using var f = new StageFixture();
        var z = f.Zombie(new Vector3(0f, 0f, 6f), hp: 1000f);
        f.Host.Step();
        var aim = MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY);
        var first = Projectile.Take(f.BulletTemplate, new Vector3(0f, 1f, 0f), aim);
        first.Team = 1;
        first.AttackStatus = new ActorStatus { Attack = 100f };
        // Penetration, boost, range and speed are all moved away from the values set for the
        // second shot, so anything left over from this flight would show up later.
        first.Penetrate = 3;
        first.Boost = true;
        first.Range = 10f;
        first.Speed = 80f;
        f.Host.RunSeconds(0.4f);                 // through the zombie (penetrating once) and out of range
        // The boost doubles 100 to 200, and the zombie is hit once although the bullet flies on
        // through it.
        Assert.Equal(200f, Lost(z), 3);
        Assert.True(first.IsDestroyed);
        // Back in the pool, the bullet must not be found by name in the world, though its object
        // is kept for reuse.
        Assert.Null(World.Current!.Find("Bullet"));
        int id = first.BulletID;

        var second = Projectile.Take(f.BulletTemplate, new Vector3(0f, 1f, 0f), aim);
        Assert.Same(first, second);              // the pool gave the same bullet back
        // A bare instance supplies the default value of each field.
        var fresh = new Projectile();
        // Compares the fields `Projectile` itself declares, private ones included; inherited
        // fields are left out because a bare instance has no object behind it. A new field that is
        // not reset on reuse fails here, with its name in the message.
        foreach (var field in typeof(Projectile).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
            Assert.True(Equals(field.GetValue(fresh), field.GetValue(second)), $"{field.Name}: {field.GetValue(second)} after reuse, {field.GetValue(fresh)} when new");
        second.Team = 1;
        second.AttackStatus = new ActorStatus { Attack = 50f };
        second.Range = 60f;
        Assert.Same(second.GameObject, World.Current!.Find("Bullet"));
        f.Host.RunSeconds(0.3f);
        // 200 from the first flight plus 50 now. A leftover boost would add 100, and a leftover
        // record of actors already hit could add nothing.
        Assert.Equal(250f, Lost(z), 3);          // full power, no boost, spent on the hit
        Assert.True(second.IsDestroyed);
        // The id is compared after the second flight, when the reused bullet must carry a
        // different one from its first life.
        Assert.NotEqual(id, second.BulletID);
    }

    [Fact]
    public void Impact_effects_without_their_own_end_are_removed_after_a_few_seconds()
    {
        using var f = new StageFixture();
        Wall(new Vector3(0f, 1f, 10.5f), new Vector3(4f, 4f, 1f));
        // A template with nothing on it that would end it, so its removal has to come from the
        // stage's default effect life.
        var spark = GameObject.CreateTemplate("Spark");
        var bullet = Fire(new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        bullet.WallEffectObject = spark;
        f.Host.RunSeconds(0.3f);
        // Searches the root objects, so the effect must stand on its own in the world.
        // `Assert.Single` also rejects a second spark from the same impact.
        var made = Holdout.Engine.Core.World.Current!.AllRoots().Where(o => o.Name == "Spark").ToList();
        var effect = Assert.Single(made);
        Assert.Equal(new Vector3(0f, 1f, 10f), effect.Transform.Position);
        // Counted from after the effect was found, so it has outlived its default life whenever in
        // the first 0.3 s it appeared.
        f.Host.RunSeconds(StageEffects.DefaultEffectLife + 0.2f);
        Assert.True(effect.IsDestroyed);
    }
}
