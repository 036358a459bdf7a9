/*
 * Covers buying, equipping and ammunition, and the weapon offered on trial. Prices and slots come
 * from the item tables, money and ownership from the player record, and a refusal shows up as a
 * message box in the fixture's log. The trial tests depend on WallClock, which they move by hand:
 * a pick lasts 12 hours and is renewed by a check after its end, or at once when the picked weapon
 * is granted or unlocked.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Progression;

public sealed class WeaponTests : IDisposable
{
    private readonly ProgressionFixture _f = new();
    /// <summary>
    /// The time the tests start from; the expected period ends below are counted from it.
    /// </summary>
    private static readonly DateTime Now = ProgressionFixture.Morning;

    public void Dispose() => _f.Dispose();

    // One locked main weapon with a chosen gold price, beside the shipped pistol.
    private void PricedWeapon(int priceGold)
    {
        var t = _f.Tables;
        t.TableItem.Load("""[{"ID":1900,"Type":"Weapon"}]""");
        // With two dollar signs the doubled braces insert the price, and single braces stay plain
        // JSON.
        t.TableItemValue.Load($$"""
            [{"ID":990001,"Item":1900,"Type":"Slot","Value":"Main"},
             {"ID":990002,"Item":1900,"Type":"PriceGold","Value":"{{priceGold}}"},
             {"ID":990003,"Item":1900,"Type":"Grade","Value":"SSS"}]
            """);
    }

    /// <summary>
    /// The reduced price is 70 percent without the fraction: 150 gives 105 and 155 gives 108. The
    /// 700 row has to come out at 490, where cutting a product that falls just short of it would
    /// give 489. The last two rows fail one condition each, trial played or same weapon, and pay in
    /// full.
    /// </summary>
    [Theory]
    [InlineData(150, 1, 1900, 105)]
    [InlineData(155, 1, 1900, 108)]  // 108.5 truncated
    [InlineData(700, 1, 1900, 490)]  // an S weapon: 700 × 0.7 is just under 490 in floating point
    [InlineData(155, 0, 1900, 155)]  // trial stage not played yet: full price
    [InlineData(150, 1, 1007, 150)]  // another weapon is on trial
    public void The_trial_weapon_costs_30_percent_less_gold_after_its_trial_stage(int priceGold, int trialPlayed, int trialId, int paid)
    {
        // The weapon is never unlocked here, so it is sold for gold.
        PricedWeapon(priceGold);
        _f.Data.Gold = 1000;
        _f.Data.TrialWeaponID = trialId;
        _f.Data.TrialWeapon = trialPlayed;
        _f.Client.BuyWeapon(1900);
        Assert.Equal(1000 - paid, (int)_f.Data.Gold);
        Assert.Equal(1900, (int)_f.Data.SelectMainWeapon);
        Assert.Equal(trialId, (int)_f.Data.TrialWeaponID);   // buying does not re-pick
        Assert.Equal(1000 - paid, (int)_f.Saved()!.Gold);
    }

    [Theory]
    [InlineData(true, 16000, 0, true, 0, 0)]          // unlocked: its coin price
    [InlineData(false, 16000, 250, true, 16000, 0)]   // locked: its gold price
    [InlineData(true, 15999, 9999, false, 15999, 9999)]
    [InlineData(false, 99999, 249, false, 99999, 249)]
    public void A_weapon_costs_coins_once_unlocked_and_gold_before(bool unlocked, int coin, int gold, bool bought, int coinLeft, int goldLeft)
    {
        // 1007: grade B, 250 gold or 16000 coins.
        if (unlocked) _f.Client.UnlockWeapon(1007);
        _f.Data.Coin = coin;
        _f.Data.Gold = gold;
        _f.Client.BuyWeapon(1007);
        Assert.Equal(coinLeft, (int)_f.Data.Coin);
        Assert.Equal(goldLeft, (int)_f.Data.Gold);
        Assert.Equal(bought, _f.Client.HavWeapon(1007));
        // Buying also equips the weapon in its slot, while a refused purchase leaves the slot at
        // 0.
        Assert.Equal(bought ? 1007 : 0, (int)_f.Data.SelectMainWeapon);
        Assert.Equal(bought ? Array.Empty<string>() : new[] { "box YesNo Not Enough" }, _f.Log.ToArray());
    }

    /// <summary>
    /// The first number after Store differs by currency: 3 when coins are short, 0 when gold is.
    /// During a stage the box has just an OK button, so answering it opens no page.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.Lobby, "box YesNo Not Enough", "page Store 3 0")]
    [InlineData(true, GameState.Lobby, "box YesNo Not Enough", "page Store 0 0")]
    [InlineData(false, GameState.Stage, "box OK Not Enough", null)]
    public void Not_enough_messages_offer_the_store_only_in_the_lobby(bool gold, GameState state, string box, string? redirect)
    {
        _f.Client.State = state;
        if (gold) _f.Client.ShowMessageBoxNotEnoughGold();
        else _f.Client.ShowMessageBoxNotEnoughCoin();
        _f.AnswerLastBox(yes: true);
        Assert.Equal(redirect == null ? new[] { box } : new[] { box, redirect }, _f.Log.ToArray());
    }

    [Fact]
    public void A_weapon_the_item_table_does_not_know_is_not_sold()
    {
        _f.Client.BuyWeapon(4242);
        Assert.False(_f.Client.HavWeapon(4242));
        // An unknown item is refused before anything is saved.
        Assert.Null(_f.Saved());
    }

    [Fact]
    public void Answering_no_stays_where_the_player_is()
    {
        _f.Client.ShowMessageBoxNotEnoughCoin();
        _f.AnswerLastBox(yes: false);
        Assert.Single(_f.Log);
    }

    [Theory]
    [InlineData("grant")]
    [InlineData("unlock")]
    public void Granting_or_unlocking_the_trial_weapon_picks_another_and_restarts_the_period(string how)
    {
        _f.Client.ChangeTrialWeaponID();
        // Copied to an int now, because the record's field changes when the next weapon is picked.
        int first = _f.Data.TrialWeaponID;
        Assert.NotEqual(0, first);
        _f.Data.TrialWeapon = 1;
        // Moving the clock tells a restarted period from the old one: 3 + 12 hours gives an end at
        // 15 hours, where the first would have ended at 12.
        WallClock.Set(Now.AddHours(3));
        if (how == "grant") _f.Client.AddWeapon(first);
        else _f.Client.UnlockWeapon(first);
        Assert.NotEqual(first, (int)_f.Data.TrialWeaponID);
        // The played mark goes back to 0, so the new weapon gets its own trial stage.
        Assert.Equal(0, (int)_f.Data.TrialWeapon);
        Assert.Equal(Now.AddHours(15).Ticks, (long)_f.Data.TrialWeaponRefreshTime);
    }

    [Fact]
    public void Trial_picks_are_better_than_every_owned_weapon_sold_for_currency_and_not_yet_owned_or_unlocked()
    {
        _f.Client.AddWeapon(1005);   // grade C
        _f.Client.UnlockWeapon(1007);
        var picks = new HashSet<int>();
        // The pick is random, so it is drawn 300 times to collect the possible results. Seven
        // weapons qualify, and with that many draws one is hardly ever missed if the odds are
        // even.
        for (int i = 0; i < 300; i++) picks.Add(_f.Client.GetTrialWeaponID());
        // B and better, without the store weapons 1012, 1014, 1015 and the unlocked 1007.
        Assert.Equal(new[] { 1006, 1008, 1009, 1010, 1011, 1013, 1016 }, picks.Order());
    }

    [Fact]
    public void Owning_the_best_grade_leaves_no_trial_weapon()
    {
        _f.Client.AddWeapon(1016);   // SSS
        Assert.Equal(8, _f.Client.GetMaxGradeWeapon());
        Assert.Equal(0, _f.Client.GetTrialWeaponID());
        // Puts the end one second in the past, so the check has to renew the period. It does so
        // even with nothing to offer: the weapon is 0 and the next end is 12 hours ahead, so the
        // search is not repeated at each lobby entry.
        _f.Data.TrialWeaponRefreshTime = Now.AddSeconds(-1).Ticks;
        _f.Client.CheckTimeTrialWeapon();
        Assert.Equal(0, (int)_f.Saved()!.TrialWeaponID);
        Assert.Equal(Now.AddHours(12).Ticks, (long)_f.Saved()!.TrialWeaponRefreshTime);
    }

    [Fact]
    public void The_trial_period_ends_at_the_first_lobby_entry_after_its_end()
    {
        _f.Client.CheckTimeTrialWeapon();           // a new record gets its first pick
        int first = _f.Data.TrialWeaponID;
        Assert.NotEqual(0, first);
        WallClock.Set(Now.AddHours(12));
        _f.Client.CheckTimeTrialWeapon();           // exactly at the end: still running
        Assert.Equal(Now.AddHours(12).Ticks, (long)_f.Data.TrialWeaponRefreshTime);
        Assert.Equal("0:00:00", _f.Client.GetTrialWeaponRemainTimeText());
        // One second past the end renews the period. The new one runs from the moment of the check
        // and not from the old end: 12 h 1 s + 12 h = 24 h 1 s.
        WallClock.Set(Now.AddHours(12).AddSeconds(1));
        _f.Client.CheckTimeTrialWeapon();
        Assert.Equal(Now.AddHours(24).AddSeconds(1).Ticks, (long)_f.Saved()!.TrialWeaponRefreshTime);
    }

    [Fact]
    public void A_new_game_owns_the_pistol_as_sub_weapon_and_no_main_weapon()
    {
        Assert.Equal(new[] { 1002 }, _f.Data.Weapons.Select(w => w.ItemID.Value));
        Assert.Equal(12, (int)_f.Data.Weapons[0].AmmoLoaded);
        // The argument chooses the slot, and false asks for the sub weapon.
        Assert.Equal(1002, _f.Client.GetSelectWeaponID(false));
        Assert.Equal(0, _f.Client.GetSelectMainWeaponID());
        Assert.Null(_f.Client.GetMainWeapon());
        Assert.Equal(1002, (int)_f.Client.GetSubWeapon()!.ItemID);
    }

    [Fact]
    public void Equipping_follows_the_slot_and_a_weapon_without_one_changes_nothing()
    {
        _f.Client.EquipWeapon(11);   // a consumable: no slot
        // Nothing was saved, so the refused equip did not touch the record.
        Assert.Null(_f.Saved());
        _f.Client.EquipWeapon(1009); // a sub weapon
        Assert.Equal(1009, (int)_f.Saved()!.SelectSubWeapon);
        Assert.Equal(0, (int)_f.Saved()!.SelectMainWeapon);
    }

    [Theory]
    [InlineData(10, 0, 12)]    // exactly the price
    [InlineData(9, 9, 0)]
    public void Ammunition_adds_one_magazine_for_its_price(int coin, int coinLeft, int ammo)
    {
        _f.Data.Coin = coin;
        _f.Client.BuyWeaponAmmo(1002);   // 10 coins, 12 shots
        Assert.Equal(coinLeft, (int)_f.Data.Coin);
        // Ammo holds the spare shots and starts at 0. The 12 shots the pistol has at the start are
        // counted apart, in AmmoLoaded.
        Assert.Equal(ammo, (int)_f.Client.GetSubWeapon()!.Ammo);
        // The one log entry is the message for missing coins; a purchase does not log exactly one.
        Assert.Equal(ammo == 0, _f.Log.Count == 1);
    }

    [Theory]
    [InlineData(50, true)]   // equal is enough
    [InlineData(49, false)]
    public void A_coin_pack_needs_its_gold_price(int gold, bool bought)
    {
        _f.Data.Gold = gold;
        _f.Client.BuyStore(1);   // 5000 coins for 50 gold
        // A new game has 1000 coins, so the pack brings them to 6000.
        Assert.Equal(bought ? 6000 : 1000, (int)_f.Data.Coin);
        Assert.Equal(bought ? new[] { "event a_buy_coin_1", "reward Buy Coin 5000" } : new[] { "box YesNo Not Enough" }, _f.Log.ToArray());
        if (bought) Assert.Equal(0, (int)_f.Saved()!.Gold);
    }
}
