/*
 * Tests how actors take damage, burst, die, walk, block each other, swing and change weapons. Each
 * test builds its own StageFixture and places zombies in it, with StandingHero adding a victim
 * where one is needed. Damage rules are checked straight after OnDamage, which takes effect within
 * the call; movement, swings, flags and removal need the host to run frames first.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.Stage;
using static Holdout.Game.Tests.Combat.CombatFixture;

namespace Holdout.Game.Tests.Combat;

public class ActorTests
{
    /// <summary>
    /// A zombie with 100 hit points whose burst threshold is 30 % of them. The burst argument is
    /// the chance: 1 makes the roll succeed, 0 makes it fail. The speed of 1 is the baseline that
    /// shows whether a burst happened.
    /// </summary>
    private static Actor BurstZombie(StageFixture f, float burst)
    {
        var z = f.Zombie(new Vector3(0f, 0f, 10f), hp: 100f);
        z.Status.Burst = burst;
        z.Status.BurstHP = 0.3f;
        z.MaxMoveSpeed = 1f;
        return z;
    }

    [Fact]
    public void Burst_is_rolled_once_on_the_first_hit_that_arrives_at_or_below_the_threshold()
    {
        using var f = new StageFixture();
        var z = BurstZombie(f, burst: 1f);
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 60f);   // 100 % before: no roll
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 15f);   // 40 % before, 25 % after: still no roll
        Assert.False(z.BurstCheck);
        Assert.Equal(1f, z.MaxMoveSpeed);
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 5f);    // 25 % before: the roll, and it bursts
        Assert.True(z.BurstCheck);
        Assert.Equal(3f, z.MaxMoveSpeed);
        Assert.Equal(0f, z.MoveCollisionRange);
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 5f);
        Assert.Equal(3f, z.MaxMoveSpeed);                            // never a second burst
    }

    [Fact]
    public void A_failed_burst_roll_is_not_repeated()
    {
        using var f = new StageFixture();
        var z = BurstZombie(f, burst: 0f);
        // Leaves 25 hit points, but the hit found the zombie at 100 %, so the roll comes with the
        // next hit.
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 75f);
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 1f);
        Assert.True(z.BurstCheck);
        // A second roll would now be certain to succeed, so an unchanged speed proves that none
        // was made.
        z.Status.Burst = 1f;
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 1f);
        Assert.Equal(1f, z.MaxMoveSpeed);
    }

    /// <summary>
    /// The second case leaves 0.01 hit points, which still counts as alive.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(49.99f, false)]
    public void A_hit_equal_to_the_remaining_hit_points_kills(float damage, bool dies)
    {
        using var f = new StageFixture();
        var z = f.Zombie(new Vector3(0f, 0f, 10f), hp: 50f);
        z.OnDamage(DamageTarget.Body, z.Transform.Position, damage);
        Assert.Equal(dies, z.IsDie);
    }

    [Fact]
    public void Damage_is_ignored_while_a_clip_holds_the_no_damage_flag()
    {
        using var f = new StageFixture();
        var z = f.Zombie(new Vector3(0f, 0f, 10f), hp: 100f);
        // Raised once by hand with no clip playing, so nothing renews the flag and it can run out.
        z.StateNoDamage.Set();
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 30f);
        Assert.Equal(100f, z.HP);
        f.Host.RunFrames(2); // the flag drops at the second latch after the last raise
        z.OnDamage(DamageTarget.Body, z.Transform.Position, 30f);
        Assert.Equal(70f, z.HP);
    }

    /// <summary>
    /// A hero that does nothing by itself: the collider sits on a child in the hero layer, and
    /// HeroStart gives it 100 hit points.
    /// </summary>
    private static Actor StandingHero(Vector3 pos)
    {
        var o = new GameObject("Hero") { Layer = Layers.Hero };
        o.Transform.Position = pos;
        var body = new GameObject("Body") { Layer = Layers.Hero };
        body.Transform.SetParent(o.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.6f, 0.6f);
        var a = o.AddComponent<Actor>();
        a.IsMy = true;
        a.Team = 1;
        a.HeroStart(100f);
        return a;
    }

    [Fact]
    public void A_melee_swing_hits_each_victim_once_however_many_frames_it_overlaps()
    {
        using var f = new StageFixture();
        var hero = StandingHero(new Vector3(0f, 0f, 9f));
        var z = f.Zombie(new Vector3(0f, 0f, 10f), hp: 100f);
        z.AutoAttack = true;
        int hits = 0;
        // A local function, so the finally block can unsubscribe the same handler even when an
        // assertion fails.
        void Count(GameEvent.Event e) { if (e == GameEvent.Event.HeroHit) hits++; }
        GameEvent.OnGameEvent += Count;
        try
        {
            f.Host.RunSeconds(0.9f);   // the claw's hit window (0.3 s) spans many frames
            Assert.Equal(1, hits);
            // One swing costs 10 hit points; a hit counted on two frames would leave 80 here.
            Assert.Equal(90f, hero.HP, 3);
            f.Host.RunSeconds(1f);     // the next swing hits again
            Assert.Equal(2, hits);
            Assert.Equal(80f, hero.HP, 3);
        }
        finally { GameEvent.OnGameEvent -= Count; }
    }

    [Fact]
    public void The_first_actor_blocked_stands_while_the_blocker_walks_on()
    {
        using var f = new StageFixture();
        var a = f.Zombie(new Vector3(0f, 0f, 10f), yaw: 0f);
        var b = f.Zombie(new Vector3(0f, 0f, 12f), yaw: 180f);
        f.Host.Step();
        // They start 2 units apart and walk straight at each other, so they must meet within the 3
        // seconds.
        a.SetMoveDir(Vector3.UnitZ);
        b.SetMoveDir(-Vector3.UnitZ);
        f.Host.RunSeconds(3f);
        // The block is recorded on one side only: a is in b's list and b is not in a's. If both
        // held each other, neither could go on.
        Assert.Contains(a, b.CheckCollisionActors);
        Assert.DoesNotContain(b, a.CheckCollisionActors);
        // b started at the larger Z, so a smaller one now means that the two have changed sides.
        Assert.True(b.Transform.Position.Z < a.Transform.Position.Z, "the blocker passed through");
    }

    [Fact]
    public void A_dead_zombie_loses_its_body_shape_at_once_and_is_removed_after_settling_and_sinking()
    {
        using var f = new StageFixture();
        var z = f.Zombie(new Vector3(0f, 0f, 10f));
        f.Host.Step();
        z.OnDamage(DamageTarget.Leg, z.Transform.Position, 1e6f);
        // Checked before any further frame, so the shape must go within the OnDamage call itself.
        Assert.False(z.Transform.Find("Move")!.GetComponent<Collider>()!.Enabled);
        f.Host.RunSeconds(7.5f);
        // After 7.5 s the body has sunk more than 1 unit but still exists; one second later it
        // must be gone from the actor list too.
        Assert.False(z.IsDestroyed);
        Assert.True(z.Transform.Position.Y < -1f);
        f.Host.RunSeconds(1f);
        Assert.True(z.IsDestroyed);
        Assert.DoesNotContain(z, Actor.Actors);
    }

    [Fact]
    public void A_walker_follows_its_path_to_the_goal_on_the_ground()
    {
        using var f = new StageFixture();
        var z = f.Zombie(new Vector3(5f, 0f, 30f));
        f.Host.Step();
        z.MoveToTarget(new Vector3(0f, 0f, 2f));
        Assert.True(z.DoMove);
        f.Host.RunUntil(() => !z.DoMove, 2000);
        // Compared to one decimal, so the walker must end within about 0.05 of the goal. A walk
        // cut off by the limit of 2000 would show up here as well.
        Assert.Equal(0f, Vector3.Distance(z.Transform.Position, new Vector3(0f, 0f, 2f)), 1);
    }

    [Fact]
    public void A_zombie_on_its_way_to_the_hero_stops_at_its_reach_and_stays_there_while_it_swings()
    {
        using var f = new StageFixture();
        var hero = StandingHero(new Vector3(0f, 0f, 2f));
        var z = f.Zombie(new Vector3(0f, 0f, 12f), yaw: 180f);
        z.AutoAttack = true;
        z.MaxMoveSpeed = 1.5f;
        f.Host.Step();
        // The goal is 0.5 units from the hero, so it is the weapon's reach that has to stop the
        // zombie, not the end of the path.
        z.MoveToTarget(new Vector3(0f, 0f, 2.5f)); // the path runs on almost into the hero
        Assert.True(f.Host.RunUntil(() => z.DoAttack, 2000));
        float reach = z.WeaponInfo!.AttackRange;
        f.Host.RunSeconds(4f); // several swings
        float d = Vector3.Distance(z.Transform.Position, hero.Transform.Position);
        Assert.False(z.DoMove);
        // The margin is lopsided: it may stop up to 0.35 inside its reach, but hardly outside it,
        // where swings would miss.
        Assert.InRange(d, reach - 0.35f, reach + 0.01f); // it slows to a halt just inside its reach
        Assert.True(hero.HP < 100f, "it never swung");
    }

    /// <summary>
    /// With 5 weapons added, index 0 is valid and that weapon is selected. With none added, index 5
    /// is past the end and the weapon held before must stay.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(0, 5)]
    public void SelectWeapon_past_the_end_keeps_the_current_weapon(int count, int index)
    {
        using var f = new StageFixture();
        var z = f.Zombie(new Vector3(0f, 0f, 10f));
        var current = z.WeaponInfo;
        for (int i = 0; i < count; i++) z.Weapons.Add(z.GameObject.AddComponent<WeaponInfo>());
        z.SelectWeapon(index);
        Assert.Same(count > index ? z.Weapons[index] : current, z.WeaponInfo);
    }
}
