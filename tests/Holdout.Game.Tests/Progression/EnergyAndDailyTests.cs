/*
 * Pins down the time-driven parts of Client, which are the energy refill, the advertisement limits
 * and the daily cycle with its seven-day rewards, and also buying energy and levelling up. The
 * clock stands still until WallClock.Set moves it, so a test writes ticks relative to Now or
 * shifts the clock, calls Client and reads the result. _f.Data is the live record, while
 * _f.Saved() is what reached the disk and is null until the first save. CheckDaily does nothing
 * before the tutorial reward step is recorded, hence the TutorialDone calls.
 */
using Holdout.Engine;

namespace Holdout.Game.Tests.Progression;

public sealed class EnergyAndDailyTests : IDisposable
{
    private readonly ProgressionFixture _f = new();
    private static readonly DateTime Now = ProgressionFixture.Morning;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A refill raises energy to 15 but does not lower it, so 14 becomes 15 and 20 stays. With the
    /// last refill 24:01 ago the due moment is 09:59 today, earlier than 10:00; at 24:00 it equals
    /// now and does not count.
    /// </summary>
    [Theory]
    [InlineData(0, 24 * 60 + 1, 15, true)]     // just past due: refilled
    [InlineData(0, 24 * 60, 0, false)]         // exactly due: not yet (the due moment must be earlier than now)
    [InlineData(0, 24 * 60 - 1, 0, false)]     // 23:59 later: no second refill
    [InlineData(14, 25 * 60, 15, true)]
    [InlineData(20, 25 * 60, 20, true)]        // above the maximum: kept, but the period restarts
    public void Energy_is_refilled_once_every_24_hours(int energy, int minutesSinceRefill, int expected, bool refilled)
    {
        long last = Now.AddMinutes(-minutesSinceRefill).Ticks;
        _f.Data.Energy = energy;
        _f.Data.EnergyAddTime = last;
        _f.Client.CheckEnergy();
        Assert.Equal(expected, (int)_f.Data.Energy);
        Assert.Equal(refilled ? Now.Ticks : last, (long)_f.Data.EnergyAddTime);
        // No file exists before the call, so a non-null record proves that the refill was saved.
        Assert.Equal(refilled, _f.Saved() != null);
    }

    [Fact]
    public void A_new_record_is_refilled_at_the_first_lobby_entry_and_the_period_starts_then()
    {
        _f.Client.CheckEnergy();
        Assert.Equal(Now.Ticks, (long)_f.Saved()!.EnergyAddTime);
        // The period began at 10:00, so one minute later 24:00:00 has shrunk to 23:59:00.
        WallClock.Set(Now.AddMinutes(1));
        Assert.Equal("23:59:00", _f.Client.GetEnergyRemainTime());
    }

    [Fact]
    public void A_tampered_refill_time_far_in_the_future_or_past_does_not_wrap_around()
    {
        // Adding 24 hours this close to long.MaxValue would overflow to a negative moment and look
        // overdue; energy must stay 0.
        _f.Data.EnergyAddTime = long.MaxValue - 5;
        _f.Data.Energy = 0;
        _f.Client.CheckEnergy();
        Assert.Equal(0, (int)_f.Data.Energy);
        // Here subtracting the value from now would overflow, yet it must count as long overdue.
        // Energy is still 0, so the 15 can come only from this second check.
        _f.Data.EnergyAddTime = long.MinValue + 5;
        _f.Client.CheckEnergy();
        Assert.Equal(15, (int)_f.Data.Energy);
    }

    /// <summary>
    /// Two limits apply: five advertisements a day and a delay after each. At 10:00 midnight is 14
    /// hours off, hence 14:00:00. Unlike the energy refill, the delay is over at the very moment it
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(5, -10, false, "14:00:00")]  // five watched: wait for midnight although the delay has passed
    [InlineData(4, 30, false, "0:00:30")]
    [InlineData(4, 0, true, "")]             // the delay ends exactly now
    [InlineData(0, -1, true, "")]
    public void Advertisement_limit_and_waiting_text(int watched, int delaySeconds, bool mayWatch, string text)
    {
        _f.Data.ADWatchDaily = watched;
        _f.Data.AdWatchDelayTime = Now.AddSeconds(delaySeconds).Ticks;
        Assert.Equal(mayWatch, _f.Client.IsDailyADWatch());
        Assert.Equal(text, _f.Client.GetDailyTimeText());
    }

    [Fact]
    public void An_energy_advertisement_holds_the_advertisement_screen_back_for_60_seconds()
    {
        _f.Client.RewardEnergyAdWatch();
        // The initial 15 plus 6 for the advertisement; the refill maximum of 15 does not cap this
        // gain.
        Assert.Equal(21, (int)_f.Saved()!.Energy);
        Assert.False(_f.Client.IsDailyADWatch());
        Assert.True(_f.Client.ShowEnergyAdWatachDelayTime());
        Assert.Equal("0:01:00", _f.Client.GetEnergyAdWatachDelayTimeText());
        WallClock.Set(Now.AddSeconds(60));
        Assert.True(_f.Client.IsDailyADWatch());
        Assert.False(_f.Client.ShowEnergyAdWatachDelayTime());
    }

    [Fact]
    public void Five_advertisements_a_day_pay_their_records_in_order_then_nothing()
    {
        var paid = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Two minutes between tries exceed the 60-second delay, so only the daily limit can
            // refuse the sixth.
            WallClock.Set(Now.AddMinutes(2 * i));
            paid.Add(_f.Client.RewardADWatch() ? $"{_f.Data.Coin.Value}/{_f.Data.Gold.Value}" : "-");
        }
        // From 1000 coins and no gold, the gains are 500 coins, 1000 coins, 5 gold, 1500 coins and
        // 10 gold.
        Assert.Equal(new[] { "1500/0", "2500/0", "2500/5", "4000/5", "4000/15", "-" }, paid);
        var saved = _f.Saved()!;
        Assert.Equal(5, (int)saved.ADWatchDaily);
        Assert.Equal(5, saved.RewardConditions.Single(c => c.Condition.Value == "ADWatch5").Value.Value);
        // The fifth advertisement ran at 10:08, so the delay ends at 10:09; the refused sixth at
        // 10:10 must not move it.
        Assert.Equal(Now.AddMinutes(8).AddSeconds(60).Ticks, (long)saved.AdWatchDelayTime);
        Assert.Equal(5, _f.Log.Count(l => l.StartsWith("reward ADWatch ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The price may use up the gold: 10 - 10 leaves 0, while 9 buys nothing and brings up a yes/no
    /// box. Bought energy goes on top of the initial 15, past the refill maximum.
    /// </summary>
    [Theory]
    [InlineData(9, 10, 7, false, 9)]
    [InlineData(10, 10, 7, true, 0)]
    [InlineData(25, 20, 15, true, 5)]
    public void Energy_for_gold_needs_the_full_price(int gold, int price, int energy, bool bought, int goldLeft)
    {
        _f.Data.Gold = gold;
        Assert.Equal(bought, _f.Client.BuyEnergyWithGold(price, energy));
        Assert.Equal(goldLeft, (int)_f.Data.Gold);
        Assert.Equal(bought ? 15 + energy : 15, (int)_f.Data.Energy);
        Assert.Equal(!bought, _f.Log.Any(l => l.StartsWith("box YesNo", StringComparison.Ordinal)));
    }

    private void TutorialDone() => _f.Data.Tutorials.Add((int)TutorialStep.TutorialReward);

    [Fact]
    public void The_daily_cycle_waits_for_the_tutorial_reward()
    {
        _f.Client.CheckDaily();
        Assert.Equal(0L, (long)_f.Data.DailyTime);
        Assert.Equal(0, (int)_f.Data.Day7RewardToday);
        Assert.Empty(_f.Log);
    }

    [Fact]
    public void The_daily_cycle_runs_once_per_local_day_and_not_while_the_clock_is_set_back()
    {
        TutorialDone();
        var runs = new List<int>();
        void At(DateTime t)
        {
            WallClock.Set(t);
            _f.Client.CheckDaily();
            runs.Add(_f.Data.Day7RewardToday);
        }
        At(Now);                                    // day 1
        At(Now.Date.AddHours(23).AddMinutes(59));   // same day
        At(Now.Date.AddDays(1).AddSeconds(1));      // after midnight: day 2
        // Earlier than the stored day, so nothing runs and the stored day must stay; if it moved
        // back, the next call would run day 2 a second time.
        At(Now.Date.AddDays(-3));                   // clock set back
        At(Now.Date.AddDays(1).AddHours(20));       // the stored day again
        // The counter rises by one per run, from 2 to 3, however many days have gone by.
        At(Now.Date.AddDays(5));                    // missed days are not made up
        Assert.Equal(new[] { 1, 1, 2, 2, 2, 3 }, runs);
        Assert.Equal(Now.Date.AddDays(5).Ticks, (long)_f.Saved()!.DailyTime);
    }

    [Fact]
    public void Seven_day_rewards_go_out_in_order_then_one_popup_without_reward_then_nothing()
    {
        TutorialDone();
        var seen = new List<string>();
        // Nine days: seven with a reward, the eighth with a popup only, the ninth with neither.
        // Day7RewardToday stops at 8.
        for (int day = 0; day < 9; day++)
        {
            var before = (Coin: (int)_f.Data.Coin, Gold: (int)_f.Data.Gold, Quick: (int)_f.Data.ItemQuickReload,
                Grenade: (int)_f.Data.ItemGrenade, Boost: (int)_f.Data.ItemBoost);
            WallClock.Set(Now.AddDays(day));
            _f.Client.CheckDaily();
            var gained = new List<string>();
            if (_f.Data.Coin != before.Coin) gained.Add("coin+" + (_f.Data.Coin - before.Coin));
            if (_f.Data.Gold != before.Gold) gained.Add("gold+" + (_f.Data.Gold - before.Gold));
            if (_f.Data.ItemQuickReload != before.Quick) gained.Add("quick+" + (_f.Data.ItemQuickReload - before.Quick));
            if (_f.Data.ItemGrenade != before.Grenade) gained.Add("grenade+" + (_f.Data.ItemGrenade - before.Grenade));
            if (_f.Data.ItemBoost != before.Boost) gained.Add("boost+" + (_f.Data.ItemBoost - before.Boost));
            // Ownership lasts, so without the day check the weapon would be listed again on the
            // two days after.
            if (day == 6 && _f.Client.HavWeapon(1006)) gained.Add("weapon 1006");
            // Take empties the log, so the count covers this day alone.
            int popups = _f.Take().Count(l => l == "today");
            seen.Add($"{_f.Data.Day7RewardToday.Value}:{string.Join(",", gained)}:{popups}");
        }
        Assert.Equal(new[]
        {
            "1:coin+1000:1", "2:gold+20:1", "3:quick+50:1", "4:grenade+5:1", "5:boost+3:1", "6:gold+50:1",
            "7:weapon 1006:1", "8::1", "8::0",
        }, seen);
    }

    [Fact]
    public void The_daily_reset_removes_every_counter_a_daily_record_names_also_when_a_repeat_record_shares_it()
    {
        _f.Tables.TableAchievement.Clear();
        // Kill200 is named by a daily and a repeat record, Kill100 by a repeat record alone, so
        // the reset drops the 150 and keeps the 40.
        _f.Tables.TableAchievement.Load("""
            [{"ID":1,"Type":"Daily","Condition":"Kill200","RewardType":"Gold","RewardValue":10},
             {"ID":2,"Type":"Repeat","Condition":"Kill200","RewardType":"Coin","RewardValue":100},
             {"ID":3,"Type":"Repeat","Condition":"Kill100","RewardType":"Coin","RewardValue":100}]
            """);
        TutorialDone();
        _f.SetCounter("Kill200", 150);
        _f.SetCounter("Kill100", 40);
        _f.Data.DailyRewards.Add(1);
        _f.Client.CheckDaily();
        var saved = _f.Saved()!;
        Assert.Equal(new[] { "Kill100" }, saved.RewardConditions.Select(c => c.Condition.Value));
        Assert.Empty(saved.DailyRewards);
        Assert.Equal(0, (int)saved.ADWatchDaily);
    }

    /// <summary>
    /// Level 1 costs 1000 experience and level 3 costs 2000. In the first row 2600 - 1000 leaves
    /// 1600, which stays in Exp after the single level gained.
    /// </summary>
    [Theory]
    [InlineData(1, 2600, 2, 1600, true)]    // 1600 would reach level 3's 1500, but one level per clear
    [InlineData(1, 1000, 2, 0, true)]
    [InlineData(1, 999, 1, 999, false)]
    [InlineData(3, 2000, 4, 0, true)]
    public void One_level_per_clear_with_the_surplus_kept(int level, int exp, int newLevel, int expLeft, bool gained)
    {
        _f.Data.Level = level;
        _f.Data.Exp = exp;
        var events = new List<GameEvent.Event>();
        GameEvent.OnGameEvent += events.Add;
        try { Assert.Equal(gained, _f.Client.CheckLevelUp()); }
        finally { GameEvent.OnGameEvent -= events.Add; }
        Assert.Equal(newLevel, (int)_f.Data.Level);
        Assert.Equal(expLeft, (int)_f.Data.Exp);
        // Counter returns -1 for a missing entry, so a refused level-up must not even create the
        // counter.
        Assert.Equal(gained ? 1 : -1, _f.Counter("LevelUp"));
        Assert.Equal(gained, events.Contains(GameEvent.Event.LevelUp));
        if (gained) Assert.Equal(newLevel, (int)_f.Saved()!.Level);
    }

    [Fact]
    public void Developer_level_up_saves_and_restarts_from_the_title()
    {
        // Level 1 + 10 gives 11. The log then holds the title change alone, so no level-up popup
        // is shown on this path.
        _f.Client.UserLevelUp(10);
        Assert.Equal(11, (int)_f.Saved()!.Level);
        Assert.Equal(GameState.Title, _f.Client.State);
        Assert.Equal(new[] { "title" }, _f.Log);
    }
}
