/*
 * Presses the hero's controls (fire, reload, switch, grenade, flare, boost) through GamePlay and
 * checks ammunition, coins, item stock, events and hit points. Stock is put into f.Data before
 * Start, as the stage takes its grenade and boost allowance from it. A press often takes effect at
 * a point inside an ActorTestClip timeline, so the tests run the host past that point before they
 * assert.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Stage;

public class HeroTests
{
    [Theory]
    [InlineData(5, 5, 3, 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 3, 2, 1)]
    public void A_stage_allows_at_most_three_grenades_and_one_boost(int grenades, int boosts, int stageGrenades, int stageBoosts)
    {
        using var f = new StageFixture(waves: 1);
        f.Data.ItemGrenade = grenades;
        f.Data.ItemBoost = boosts;
        var gp = f.Start();
        // The smaller of stock and limit counts: 5 grenades give 3, while 2 give 2.
        Assert.Equal(stageGrenades, gp.GrenadeCount);
        Assert.Equal(stageBoosts, gp.BoostCount);
    }

    [Fact]
    public void Grenades_stop_at_the_stage_count_and_each_kills_every_enemy_within_its_damage()
    {
        using var f = new StageFixture(waves: 1);
        f.Data.ItemGrenade = 5;
        var gp = f.Start();
        // Its health equals the blast's damage, as does that of the one at z 45, so both die only
        // if distance takes nothing off.
        var near = f.Zombie(new Vector3(0f, 0f, 5f), hp: gp.GrenadeDamage);
        var far = f.Zombie(new Vector3(10f, 0f, 45f), hp: gp.GrenadeDamage);
        var boss = f.Zombie(new Vector3(-5f, 0f, 30f), hp: gp.GrenadeDamage * 0.5f);
        boss.IsBoss = true;
        // Three blasts leave 0.5 of the damage as health; a fourth, from the extra press below,
        // would kill it.
        var tough = f.Zombie(new Vector3(3f, 0f, 20f), hp: gp.GrenadeDamage * 3.5f);
        for (int i = 0; i < 4; i++)
        {
            gp.OnGrenade();
            // One second outlasts the 0.5 s throw clip, which sets the grenade off at 0.3 s and
            // returns the gun at 0.4 s.
            f.Host.RunSeconds(1f);
        }
        Assert.True(near.IsDie && far.IsDie && boss.IsDie);
        Assert.Equal(0, gp.GrenadeCount);
        Assert.Equal(2, (int)f.Data.ItemGrenade);
        Assert.Equal(3, f.Events.Count(e => e == GameEvent.Event.ExplosionGrenade));
        Assert.Equal(gp.GrenadeDamage * 0.5f, tough.HP, 3);
        Assert.NotNull(f.Hero.WeaponInfo?.ActionAttack);
        Assert.Equal(WeaponAttackType.Shoot, f.Hero.WeaponInfo!.AttackType); // the gun is back in hand
    }

    /// <summary>Runs the reload button with a magazine and reserve and lets the clip reach its reload point.</summary>
    [Theory]
    [InlineData(10, 0, 10, 0, 0)]    // full: nothing happens
    [InlineData(9, 0, 10, 0, 100)]   // one missing: a whole cartridge is bought, the rest discarded
    [InlineData(3, 10, 10, 0, 100)]  // reserve already filled: paid again, reserve stays one cartridge
    [InlineData(0, 0, 10, 0, 100)]   // empty
    public void Reload_buys_a_whole_cartridge_and_replaces_the_magazine(int loaded, int reserve, int loadedAfter, int reserveAfter, int spent)
    {
        using var f = new StageFixture(waves: 1);
        var gp = f.Start();
        gp.CurWeapon!.AmmoLoaded = loaded;
        gp.CurWeapon.Ammo = reserve;
        int coins = f.Data.Coin;
        // No press for an empty weapon: it starts reloading by itself in the frames that follow.
        if (loaded > 0) gp.OnReload();
        // The reload point lies 0.8 s into the clip. With 3 loaded and 10 in reserve, the magazine
        // ends at 10 and the reserve at 0, the 3 are lost and 100 coins are still paid.
        f.Host.RunSeconds(1.5f);
        Assert.Equal(loadedAfter, (int)gp.CurWeapon.AmmoLoaded);
        Assert.Equal(reserveAfter, (int)gp.CurWeapon.Ammo);
        Assert.Equal(spent, coins - f.Data.Coin);
    }

    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(0, false, 0)]
    public void A_stored_quick_reload_is_spent_on_the_next_reload(int stored, bool quick, int left)
    {
        using var f = new StageFixture(waves: 1);
        f.Data.ItemQuickReload = stored;
        var gp = f.Start();
        gp.CurWeapon!.AmmoLoaded = 0;
        // Three frames are 0.06 s: enough for the reload to start and report its kind, too short
        // to reach the quick reload point at 0.2 s.
        f.Host.RunFrames(3);
        Assert.Equal(quick, f.Events.Contains(GameEvent.Event.QuickReload));
        Assert.Equal(!quick, f.Events.Contains(GameEvent.Event.Reload));
        Assert.Equal(left, (int)f.Data.ItemQuickReload);
        // The colour is read after the spending: with 2 stored one is left and it is white, with
        // none it is red.
        Assert.Equal(quick ? Color.White : Color.Red, gp.GetQuickReloadColor());
    }

    [Fact]
    public void Without_coins_an_empty_weapon_only_dry_fires()
    {
        using var f = new StageFixture(waves: 1);
        f.Data.Coin = 50;
        var gp = f.Start();
        gp.CurWeapon!.AmmoLoaded = 0;
        gp.OnAttack(true);
        f.Host.RunSeconds(1f);
        Assert.Contains(GameEvent.Event.NotEnoughAmmoPrice, f.Events);
        Assert.DoesNotContain(GameEvent.Event.HeroShoot, f.Events);
        Assert.Equal(50, (int)f.Data.Coin);
        Assert.True(gp.IsNoCoin());
    }

    [Fact]
    public void A_trial_stage_starts_with_a_free_quick_reload_and_no_weapon_switch()
    {
        using var f = new StageFixture(waves: 1);
        // With no stock, the quick reload seen below must come from the stage itself, and the
        // unchanged 10000 coins show it costs nothing.
        f.Data.ItemQuickReload = 0;
        var gp = f.Start(StageMode.Trial, trialWeapon: StageFixture.SubGunID);
        f.Host.RunSeconds(1f);
        Assert.Equal(StageFixture.Cartridge, (int)gp.CurWeapon!.AmmoLoaded);
        Assert.Contains(GameEvent.Event.QuickReload, f.Events);
        Assert.Equal(10000, (int)f.Data.Coin);
        Assert.Null(gp.SubWeapon);
        Assert.DoesNotContain(f.Data.Weapons, w => w == gp.CurWeapon);
        Assert.Contains("event a_trail_stage_weapon_1002", f.Log);
        var before = gp.CurWeapon;
        gp.OnChangeWeapon();
        f.Host.RunSeconds(1f);
        Assert.Same(before, gp.CurWeapon);
    }

    [Fact]
    public void Switching_swaps_main_and_sub_at_the_holster_point()
    {
        using var f = new StageFixture(waves: 1);
        var gp = f.Start();
        Assert.Same(gp.MainWeapon, gp.CurWeapon);
        gp.OnChangeWeapon();
        // Holster and draw take 0.3 s each; the swap comes 0.2 s into the holster clip.
        f.Host.RunSeconds(0.6f);
        Assert.Same(gp.SubWeapon, gp.CurWeapon);
        Assert.NotNull(f.Hero.WeaponInfo);
    }

    [Fact]
    public void Each_shot_spends_one_bullet_except_while_boosted_and_a_boosted_hero_takes_no_damage()
    {
        using var f = new StageFixture(waves: 1);
        f.Data.ItemBoost = 1;
        var gp = f.Start();
        var target = f.Zombie(new Vector3(0f, 0f, 10f), hp: 1e6f);
        gp.OnAttack(true);
        f.Host.RunSeconds(0.5f);
        gp.OnAttack(false);
        // After release the 0.2 s attack clip may still run, so this pause lets it end before
        // shots and bullets are compared.
        f.Host.RunSeconds(0.3f);
        int shots = f.Events.Count(e => e == GameEvent.Event.HeroShoot);
        Assert.True(shots >= 2);
        Assert.Equal(StageFixture.Cartridge - shots, (int)gp.CurWeapon!.AmmoLoaded);
        Assert.True(target.HP < 1e6f, "the shots hit the zombie in front");

        gp.OnBoost();
        Assert.True(gp.Boost);
        Assert.Equal(0, gp.BoostCount);
        int loaded = gp.CurWeapon.AmmoLoaded;
        f.Events.Clear();
        gp.OnAttack(true);
        f.Host.RunSeconds(0.5f);
        Assert.True(f.Events.Count(e => e == GameEvent.Event.HeroShoot) >= 2);
        Assert.Equal(loaded, (int)gp.CurWeapon.AmmoLoaded);
        float hp = f.Hero.HP;
        f.Hero.OnDamage(DamageTarget.Body, f.Hero.Transform.Position, 50f);
        Assert.Equal(hp, f.Hero.HP);
        Assert.DoesNotContain(GameEvent.Event.HeroHit, f.Events);

        // With the 0.5 s of firing above, 8.5 s have passed since the boost, and the same hit of
        // 50 counts in full again.
        f.Host.RunSeconds(8f);
        Assert.False(gp.Boost);
        f.Hero.OnDamage(DamageTarget.Body, f.Hero.Transform.Position, 50f);
        Assert.Equal(hp - 50f, f.Hero.HP);
    }

    [Fact]
    public void A_second_flare_waits_for_the_first_to_burn_out()
    {
        using var f = new StageFixture(waves: 1);
        f.Data.ItemFlare = 3;
        var gp = f.Start();
        Assert.Equal(0f, gp.GetFlareTime());
        gp.OnFlare();
        f.Host.RunSeconds(1f);
        Assert.Contains(GameEvent.Event.FlareOn, f.Events);
        // Pressed while the first flare burns, so nothing is spent and the stock stays at 2.
        gp.OnFlare();
        f.Host.RunSeconds(1f);
        Assert.Equal(2, (int)f.Data.ItemFlare);
        // Lit 0.3 s into its clip, the flare is about 1.7 s old here, and the reading has dropped
        // a little below 1.
        Assert.InRange(gp.GetFlareTime(), 0.9f, 0.99f);
        f.Host.RunSeconds(24f);
        Assert.Contains(GameEvent.Event.FlareOff, f.Events);
        gp.OnFlare();
        // Asserted without a frame in between: the item is spent in the call itself.
        Assert.Equal(1, (int)f.Data.ItemFlare);
    }

    [Fact]
    public void Hero_below_a_fifth_of_its_hit_points_is_in_danger_and_recovers()
    {
        using var f = new StageFixture(waves: 2);
        var gp = f.Start();
        // The bound is strict: exactly a fifth is still Normal, 0.19 is Danger.
        f.Hero.HP = f.Hero.MaxHP * 0.2f;
        f.Host.Step();
        Assert.Equal(HeroState.Normal, gp.HeroState);
        f.Hero.HP = f.Hero.MaxHP * 0.19f;
        f.Host.Step();
        Assert.Equal(HeroState.Danger, gp.HeroState);
        f.Hero.HP = f.Hero.MaxHP;
        f.Host.Step();
        Assert.Equal(HeroState.Normal, gp.HeroState);
    }

    [Fact]
    public void Without_a_throw_clip_the_grenade_goes_off_at_once_and_the_gun_comes_back()
    {
        using var f = new StageFixture(waves: 1);
        // Must follow the fixture, which registers the grenade, and precede the throw.
        Engine.Assets.AssetDatabase.Current.Unregister("Weapons/Grenade");
        f.Data.ItemGrenade = 1;
        var gp = f.Start();
        var z = f.Zombie(new Vector3(0f, 0f, 20f), hp: gp.GrenadeDamage);
        gp.OnGrenade();
        // No frame has run since the press, so the blast happened inside OnGrenade.
        Assert.True(z.IsDie);
        f.Host.RunFrames(2);
        Assert.Equal(WeaponAttackType.Shoot, f.Hero.WeaponInfo?.AttackType);
    }
}
