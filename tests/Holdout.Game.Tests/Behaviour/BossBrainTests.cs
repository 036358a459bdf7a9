using System.Numerics;
using Holdout.Engine;
using Holdout.Game.Tests.ContentAssets;
using Holdout.Game.Tests.Stage;

namespace Holdout.Game.Tests.Behaviour;

/// <summary>
/// The shipped boss brains on a boss stage: asleep and invulnerable until the first minion wave is
/// out, then attacks with its weapons picked at random, invulnerable roars when hurt fast, and the
/// brain stops when the boss dies.
/// </summary>
public sealed class BossBrainTests : IDisposable
{
    private readonly StageFixture _f = new(boss: 1, count: 2);

    public void Dispose() => _f.Dispose();

    private (Actor boss, Animator brain) PlaceBoss(string model)
    {
        var template = ContentHost.Shared.Load<GameObject>("Actor/" + model)!;
        var o = GameObject.Instantiate(template);
        o.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 12f), MathUtil.Euler(0f, 200f, 0f));
        var boss = o.GetComponentInChildren<Actor>()!;
        // The fixture's tables know boss record 9 only.
        boss.GetComponent<Boss>()!.TableID = 9;
        return (boss, o.GetComponent<Animator>()!);
    }

    private int WeaponIndex(Actor boss) => boss.Weapons.IndexOf(boss.WeaponInfo!);

    [Theory]
    [InlineData("Boss01")]
    [InlineData("Boss02")]
    public void The_boss_sleeps_until_the_spawn_signal_then_alternates_its_weapons(string model)
    {
        GameRandom.Seed(7);
        var (boss, brain) = PlaceBoss(model);
        var gp = _f.Start();
        Assert.Contains(boss, gp.Boss);
        Assert.Equal(1000f, boss.MaxHP);
        _f.Host.RunFrames(50 * 4);
        Assert.False(gp.SpawnBoss);
        Assert.True(boss.NoDamage, "asleep bosses cannot be hurt");
        boss.OnDamage(DamageTarget.Body, boss.Transform.Position, 50f);
        Assert.Equal(1000f, boss.HP);
        Assert.False(boss.DoAttack);

        for (int i = 0; i < 50 * 10 && !gp.SpawnBoss; i++) _f.Host.Step();
        Assert.True(gp.SpawnBoss);
        // The intro roar (invulnerable, with the roar weapon) comes first.
        _f.Host.RunFrames(5);
        Assert.True(boss.NoDamage);
        Assert.Equal(2, WeaponIndex(boss));

        var used = new HashSet<int>();
        bool attackedVulnerable = false;
        for (int i = 0; i < 50 * 40; i++)
        {
            _f.Host.Step();
            if (!boss.NoDamage && boss.DoAttack)
            {
                attackedVulnerable = true;
                used.Add(WeaponIndex(boss));
            }
        }
        Assert.True(attackedVulnerable);
        Assert.Equal(new[] { 0, 1 }, used.Order());
        Assert.True(brain.Enabled);
    }

    [Fact]
    public void Fast_damage_makes_it_roar_invulnerable_and_the_damage_count_restarts_with_each_state()
    {
        GameRandom.Seed(3);
        var (boss, _) = PlaceBoss("Boss01");
        var gp = _f.Start();
        for (int i = 0; i < 50 * 20 && (!gp.SpawnBoss || boss.NoDamage); i++) _f.Host.Step();
        Assert.False(boss.NoDamage, "the boss never woke up");
        boss.Damage(DamageTarget.Body, boss.Transform.Position, 60f);
        Assert.Equal(60f, boss.AddDamage);
        _f.Host.RunFrames(3);
        // 6 % of its hit points in one phase: no reaction.
        Assert.False(boss.NoDamage);
        boss.Damage(DamageTarget.Body, boss.Transform.Position, 60f);
        for (int i = 0; i < 50 * 6 && !boss.NoDamage; i++) _f.Host.Step();
        Assert.True(boss.NoDamage, "12 % in one phase should make it guard");
        Assert.Equal(2, WeaponIndex(boss));
        Assert.Equal(0f, boss.AddDamage);
        Assert.Equal(880f, boss.HP);
        // Guarding, it takes nothing; afterwards it fights again.
        boss.Damage(DamageTarget.Body, boss.Transform.Position, 100f);
        Assert.Equal(880f, boss.HP);
        for (int i = 0; i < 50 * 6 && boss.NoDamage; i++) _f.Host.Step();
        Assert.False(boss.NoDamage);
    }

    [Fact]
    public void Below_half_health_it_rages_and_its_death_stops_the_brain()
    {
        GameRandom.Seed(5);
        var (boss, brain) = PlaceBoss("Boss02");
        var gp = _f.Start();
        for (int i = 0; i < 50 * 20 && (!gp.SpawnBoss || boss.NoDamage); i++) _f.Host.Step();
        Assert.False(boss.NoDamage);
        // Spread over phases so the guard does not trigger: 40 % now, the rest after the next phase.
        boss.Damage(DamageTarget.Body, boss.Transform.Position, 70f);
        boss.HP = 450f;
        bool raged = false;
        for (int i = 0; i < 50 * 12; i++)
        {
            _f.Host.Step();
            if (brain.GetCurrentAnimatorStateInfo(0).Name == "Rage") raged = true;
        }
        Assert.True(raged, "half health should bring the rage");
        for (int i = 0; i < 50 * 10 && boss.NoDamage; i++) _f.Host.Step();
        boss.Damage(DamageTarget.Body, boss.Transform.Position, 10000f);
        Assert.True(boss.IsDie);
        _f.Host.Step();
        Assert.False(brain.Enabled);
        Assert.DoesNotContain(boss, gp.Boss);
    }
}
