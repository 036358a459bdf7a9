/*
 * Plays stages to their end on a StageFixture and checks what that leaves behind: stars, stored
 * rank, coins, gold, experience and kills. The usual path is to prepare the record or the world,
 * call Start, move the host's clock past the expected moment, and then read GamePlay, f.Data and
 * the StageResults recorder. Other tests check single rules without a full run, such as the star
 * bounds and the spawn point choice.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Stage;

public class ClearTests
{
    /// <summary>
    /// With a clear time of 100 the bounds lie at 100, 150 and 200, that is 1, 1.5 and 2 times;
    /// each is tried just below and exactly on it.
    /// </summary>
    [Theory]
    [InlineData(99.99f, 3)]
    [InlineData(100f, 2)]   // exactly the clear time is no longer three stars
    [InlineData(149.99f, 2)]
    [InlineData(150f, 1)]
    [InlineData(199.99f, 1)]
    [InlineData(200f, 0)]   // exactly twice the clear time earns nothing
    [InlineData(500f, 0)]
    public void Stars_use_strict_bounds(float playtime, int stars) =>
        Assert.Equal(stars, GamePlay.GetRank(playtime, 100f));

    /// <summary>A stage without waves clears 5 s after its start; the clear time picks the stars.</summary>
    private static (StageFixture f, GamePlay gp) ClearWithoutWaves(int clearTime, int? priorRank, int stage = 0)
    {
        var f = new StageFixture(waves: 0, clearTime: clearTime);
        if (priorRank is { } r) f.Data.StageResults.Add(new StageResultData { Stage = stage, Rank = r });
        var gp = f.Start(StageMode.Stage, stage);
        // The extra 0.2 s carries the run past the clear at 5 s. The caller gets the fixture still
        // open and has to dispose it.
        f.Host.RunSeconds(5.2f);
        Assert.True(gp.ClearStage);
        return (f, gp);
    }

    /// <summary>
    /// A condition that is absent from the record reads as 0, the same as one stored with the value
    /// 0.
    /// </summary>
    private static int Counter(StageFixture f, string name) =>
        f.Data.RewardConditions.Find(c => c.Condition.Value == name)?.Value ?? 0;

    [Theory]
    // clear time 100 → 3 stars; 4 → 2 stars (5 s is at least 4 and below 6); 2 → 0 stars
    [InlineData(null, 100, 3, 3, 1, false)]
    [InlineData(null, 2, 0, 0, 0, false)]
    [InlineData(3, 4, 2, 3, 0, true)]
    [InlineData(2, 100, 3, 3, 1, true)]
    [InlineData(1, 4, 2, 2, 0, true)]
    [InlineData(3, 100, 3, 3, 0, true)]
    public void Clear_keeps_the_best_rank_pays_the_repeat_reward_and_counts_Star3_only_on_a_rise(
        int? prior, int clearTime, int earned, int stored, int star3, bool repeat)
    {
        var (f, gp) = ClearWithoutWaves(clearTime, prior);
        using (f)
        {
            Assert.Equal(earned, gp.ClearRank);
            // Assert.Single also shows that a repeat clear updates the stored result and adds no
            // second one.
            var record = Assert.Single(f.Data.StageResults, r => r.Stage == 0);
            Assert.Equal(stored, (int)record.Rank);
            Assert.Equal(star3, Counter(f, "Star3"));
            Assert.Equal(repeat ? 0 : 1, Counter(f, "NewStage"));
            Assert.Equal(10000 + GameUtil.GetStageClearReward(0, repeat), (int)f.Data.Coin);
            // Experience follows the stars of this run, not the stored best: prior 3 with 2 earned
            // pays for 2 while the record keeps 3.
            Assert.Equal(GameUtil.GetExpStageClear(0, earned), (int)f.Data.Exp);
            Assert.Contains("event s_clear_stage_00001", f.Log);
            Assert.Contains("event a_stage_clear_weapon_1001", f.Log);
        }
    }

    [Fact]
    public void Two_levels_of_experience_raise_one_level_and_pay_its_gold_after_the_slow_motion()
    {
        using var f = new StageFixture(waves: 0);
        int need1 = GameUtil.GetNeedExpForNextLevel(1), need2 = GameUtil.GetNeedExpForNextLevel(2);
        // The clear raises one level only: need1 is taken off, and need2 plus the experience for
        // three stars stays over, though it would cover the next level as well.
        f.Data.Exp = need1 + need2;
        // Listen has to follow the fixture, whose constructor sets StageListener to null.
        var results = StageResults.Listen().Clears;
        f.Start();
        f.Host.RunSeconds(5.1f);
        Assert.Equal(2, (int)f.Data.Level);
        Assert.Equal(need2 + GameUtil.GetExpStageClear(0, 3), (int)f.Data.Exp);
        Assert.Contains(GameEvent.Event.LevelUp, f.Events);
        Assert.Equal(0.25f, Time.TimeScale);
        // The result is held back until the slow motion is over.
        Assert.Empty(results);
        int gold = f.Data.Gold;

        f.Host.RunSeconds(4.1f); // 1 s of scaled time at a quarter speed
        Assert.Equal(1f, Time.TimeScale);
        var r = Assert.Single(results);
        Assert.Equal(3, r.Rank);
        Assert.Equal(gold + 10, (int)f.Data.Gold);
        Assert.Equal(1, f.Events.Count(e => e == GameEvent.Event.LevelUp));
    }

    [Fact]
    public void A_bonus_run_ends_with_the_heros_death_as_a_clear_paid_per_kill()
    {
        using var f = new StageFixture(waves: 3, count: 2);
        bool gameOver = false;
        var results = StageResults.Listen();
        results.OnGameOver = () => gameOver = true;
        var gp = f.Start(StageMode.Bonus);
        // By 9.5 s one wave of two stands on the field, and the two kills at 180 coins each make
        // the 360 expected below.
        f.Host.RunSeconds(9.5f);
        var zombies = Actor.Actors.Where(a => a.IsEnemy && a.HP > 0f).ToList();
        Assert.Equal(2, zombies.Count);
        foreach (var z in zombies) z.OnDamage(DamageTarget.Body, z.Transform.Position, 1e6f);
        f.Hero.OnDamage(DamageTarget.Body, f.Hero.Transform.Position, 1e6f);
        f.Host.RunSeconds(5f);
        Assert.False(gameOver);
        Assert.True(gp.ClearStage);
        Assert.Equal(new[] { (StageMode.Bonus, 2 * 180) }, results.Clears.Select(c => (c.Mode, c.Coin)));
        Assert.Equal(10000 + 360, (int)f.Data.Coin);
    }

    [Fact]
    public void Continue_restores_the_hero_and_kills_every_living_minion_as_counted_kills()
    {
        using var f = new StageFixture(waves: 2, count: 3);
        bool gameOver = false;
        StageResults.Listen().OnGameOver = () => gameOver = true;
        var gp = f.Start();
        f.Host.RunSeconds(12f);
        f.Hero.OnDamage(DamageTarget.Body, f.Hero.Transform.Position, 1e6f);
        f.Host.Step();
        Assert.True(gameOver);
        Assert.Equal(HeroState.Die, gp.HeroState);
        var living = Actor.Actors.Where(a => a.IsEnemy && a.HP > 0f).ToList();
        Assert.Equal(3, living.Count);
        // Added after the list of living minions was taken, so the boss is not among those
        // expected to die.
        var boss = f.Zombie(new System.Numerics.Vector3(0f, 0f, 25f));
        boss.IsBoss = true;

        // A continue costs 200 gold (1000 falls to 800), so 199 is one short: a message box
        // appears and the hero stays dead.
        f.Data.Gold = 199;
        gp.GameOverContinue();
        Assert.Contains(f.Log, l => l.StartsWith("box "));
        Assert.Equal(0f, f.Hero.HP);

        f.Data.Gold = 1000;
        f.Events.Clear();
        gp.GameOverContinue();
        Assert.Equal(800, (int)f.Data.Gold);
        Assert.Equal(f.Hero.MaxHP, f.Hero.HP);
        Assert.All(living, z => Assert.True(z.IsDie));
        Assert.True(boss.HP > 0f, "a continue spares the bosses");
        Assert.Equal(3, gp.KillCount);
        Assert.Equal(3, f.Events.Count(e => e == GameEvent.Event.Kill));
        Assert.Equal(GameEvent.Event.ExplosionGrenade, f.Events[0]);
        f.Host.Step();
        Assert.Equal(HeroState.Normal, gp.HeroState);
    }

    [Fact]
    public void Dying_boss_clears_the_stage_after_the_minions_are_killed_and_counted()
    {
        using var f = new StageFixture(waves: 1, count: 2, boss: 1);
        // The boss is put into the world before Start, because BossMaxHP is read right after it;
        // its 1000 matches row 9 of the zombie table.
        var bossObj = GameObject.Instantiate(f.ZombieTemplate);
        bossObj.Transform.Position = new System.Numerics.Vector3(0f, 0f, 28f);
        bossObj.AddComponent<Boss>().TableID = 9;
        var bossActor = bossObj.GetComponent<Actor>()!;
        bossActor.IsBoss = true;
        var gp = f.Start();
        Assert.Equal(1000f, gp.BossMaxHP);
        Assert.Equal(1000, gp.GetBossHP());
        f.Host.RunSeconds(9.5f);
        Assert.True(gp.SpawnBoss);
        var minions = Actor.Actors.Where(a => a.IsEnemy && !a.IsBoss && a.HP > 0f).ToList();
        Assert.Equal(2, minions.Count);
        bossActor.OnDamage(DamageTarget.Body, bossActor.Transform.Position, 1e6f);
        // The death alone does not clear the stage; the next frame does, killing the two minions
        // as well, hence three kills with the boss.
        Assert.False(gp.ClearStage);
        f.Host.Step();
        Assert.True(gp.ClearStage);
        Assert.All(minions, m => Assert.True(m.IsDie));
        Assert.Equal(3, gp.KillCount);
    }

    [Fact]
    public void A_zombie_that_every_point_excludes_still_spawns_at_the_last_point_examined()
    {
        using var f = new StageFixture(waves: 1, count: 1);
        foreach (var p in Holdout.Engine.Core.World.Current!.FindObjectsOfType<SpawnPoint>()) p.ExceptZombieIDs.Add(1);
        var gp = f.Start();
        // With three points, a search from 1 that ends on 0 has gone 1, 2, 0, and the cursor comes
        // round to 1 again.
        gp.CurSpawnPoint = 1;
        var z = gp.SpawnZombie();
        Assert.NotNull(z);
        Assert.Equal(gp.SpawnPoints[0].Transform.Position, z!.Transform.Position);
        Assert.Equal(1, gp.CurSpawnPoint);
    }

    [Theory]
    [InlineData(15, StageMode.Stage, "Stage 2-16")]
    [InlineData(60, StageMode.Stage, "Stage 5-61")]
    [InlineData(3, StageMode.Bonus, "Bonus Stage")]
    public void Stage_text_and_light_set_follow_the_global_index(int index, StageMode mode, string text)
    {
        using var f = new StageFixture(waves: 0);
        // The lights are built before Start, since one of the pair has to be inactive by the time
        // it returns: "2" below index 60, "1" from there on.
        var light = new GameObject("Light");
        var one = new GameObject("1");
        one.Transform.SetParent(light.Transform, false);
        var two = new GameObject("2");
        two.Transform.SetParent(light.Transform, false);
        var gp = f.Start(mode, index);
        Assert.Equal(text, gp.GetStageText());
        Assert.Equal(index < 60, one.ActiveSelf);
        Assert.Equal(index >= 60, two.ActiveSelf);
    }
}
