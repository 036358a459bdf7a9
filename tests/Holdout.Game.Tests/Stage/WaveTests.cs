/*
 * Runs a stage in simulated time through StageFixture and checks what the player is told about its
 * zombies. One test lets the host clock bring on two ordinary waves and ends the first with damage
 * calls; the other spawns by hand in a boss stage, where the counter takes another form.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Stage;

public class WaveTests
{
    [Fact]
    public void Waves_spawn_their_count_walk_towards_the_rig_and_wait_for_the_last_kill()
    {
        using var f = new StageFixture(waves: 2, count: 3);
        var gp = f.Start();
        // Before the first zombie comes the counter shows the whole wave still to beat.
        Assert.Equal("3/3", gp.GetZombieCountText());
        Assert.NotNull(gp.Hero);
        Assert.NotNull(gp.Hero!.WeaponInfo);
        Assert.Equal(f.Rig.Transform.Find("Control/HeroPos"), gp.Hero.Transform.Parent);

        // Time adds up over the calls: wave 1 is announced by 7.1 s and all three zombies are out
        // by 10.2 s.
        f.Host.RunSeconds(7.1f);
        Assert.Contains(GameEvent.Event.Wave1, f.Events);
        Assert.Equal(3, gp.ZombieCount);
        f.Host.RunSeconds(3.1f);
        var zombies = Actor.Actors.Where(a => a.IsEnemy).ToList();
        Assert.Equal(3, zombies.Count);
        Assert.All(zombies, z => Assert.True(z.DoMove || z.CurMoveSpeed > 0f));
        float z0 = zombies[0].Transform.Position.Z;
        f.Host.RunSeconds(1f);
        Assert.True(zombies[0].Transform.Position.Z < z0, "zombies walk towards the camera rig");

        // The second wave waits for the first to die.
        f.Host.RunSeconds(5f);
        // By now 16.2 s have run with every zombie alive, so time alone does not bring on wave 2.
        Assert.DoesNotContain(GameEvent.Event.Wave2, f.Events);
        foreach (var z in zombies) z.OnDamage(DamageTarget.Head, z.Transform.Position, 1e6f);
        Assert.Equal(0, gp.ZombieCount);
        Assert.Equal("0/3", gp.GetZombieCountText());
        Assert.Equal(3, gp.KillCount);
        Assert.Equal(3, gp.HeadshotCount);
        f.Host.RunSeconds(2.1f);
        Assert.Contains(GameEvent.Event.Wave2, f.Events);
    }

    [Fact]
    public void A_boss_stage_counts_the_zombies_standing()
    {
        using var f = new StageFixture(waves: 1, count: 2, boss: 1);
        var gp = f.Start();
        Assert.Equal("0", gp.GetZombieCountText());
        // The text is a bare count that rises with each spawn, not the left/total form such as
        // 3/3.
        Assert.NotNull(gp.SpawnZombie());
        Assert.NotNull(gp.SpawnZombie());
        Assert.Equal("2", gp.GetZombieCountText());
    }
}
