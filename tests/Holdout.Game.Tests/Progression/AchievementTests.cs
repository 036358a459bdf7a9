/*
 * Checks how Client pays achievement, chapter, seven-day and update rewards, where shortcuts lead,
 * and what is sent to the game service. A test puts counters, cleared stages or settings into the
 * record, calls Client, then compares the live Data, the copy read back from disk and the log of
 * popups. xUnit creates a new instance for every test case, theory rows included, so _f starts
 * again from 1000 coins and no gold.
 */
namespace Holdout.Game.Tests.Progression;

public sealed class AchievementTests : IDisposable
{
    private readonly ProgressionFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_repeat_record_pays_once_per_check_and_keeps_the_surplus()
    {
        _f.SetCounter("Kill100", 250);               // record 1: Kill100 → 1000 coins
        var coins = new List<int>();
        var counters = new List<int>();
        // A paid check takes 100 off the counter: 250, 150, 50. At the third check 50 is below
        // 100, so the coins stay at 3000 and no popup follows.
        for (int i = 0; i < 3; i++)
        {
            _f.Client.CheckAchievement(_f.Achievement(1));
            coins.Add(_f.Data.Coin);
            counters.Add(_f.Saved()!.RewardConditions.Single().Value);
        }
        Assert.Equal(new[] { 2000, 3000, 3000 }, coins);
        Assert.Equal(new[] { 150, 50, 50 }, counters);
        Assert.Equal(2, _f.Log.Count(l => l == "reward Repeat Coin 1000"));
    }

    [Fact]
    public void A_stage_clear_check_with_nothing_due_shows_no_popup()
    {
        // Both counters stand one short of their thresholds, 100 and 200; the 1000 below is the
        // starting coin balance.
        _f.SetCounter("Kill100", 99);
        _f.SetCounter("Kill200", 199);
        _f.Client.CheckAchievements();
        Assert.Empty(_f.Log);
        Assert.Equal(1000, (int)_f.Data.Coin);
    }

    [Fact]
    public void A_daily_record_pays_once_a_day_even_when_its_counter_keeps_growing()
    {
        // 450 would cover Kill200 twice, yet one payment is made: id 11 goes into DailyRewards and
        // blocks the second check.
        _f.SetCounter("Kill200", 450);               // record 11: Kill200 → 10 gold
        var ac = _f.Achievement(11);
        Assert.True(_f.Client.HavCompleteAchievement(ac));
        _f.Client.CheckAchievement(ac);
        _f.Client.CheckAchievement(ac);
        Assert.Equal(10, (int)_f.Saved()!.Gold);
        Assert.Equal(new[] { 11 }, _f.Saved()!.DailyRewards.Select(d => d.Value));
        Assert.True(_f.Client.IsCompleteAchievement(ac));
        Assert.False(_f.Client.HavCompleteAchievement(ac));
        Assert.False(_f.Client.HavCompleteAchievements());
    }

    [Fact]
    public void A_repeat_record_on_a_condition_without_a_count_pays_at_every_check()
    {
        // The shipped rows go, so that only this one is checked. "Whatever" ends in no number and
        // no counter is set, so there is no threshold to miss and two checks give 2 gold.
        _f.Tables.TableAchievement.Clear();
        _f.Tables.TableAchievement.Load("""[{"ID":9,"Type":"Repeat","Condition":"Whatever","RewardType":"Gold","RewardValue":1}]""");
        _f.Client.CheckAchievements();
        _f.Client.CheckAchievements();
        Assert.Equal(2, (int)_f.Data.Gold);
    }

    /// <summary>
    /// Stages count from 0 and a chapter spans 15 of them, so stage 14 gives (14 + 1) / 15 =
    /// chapter 1 and 149 gives 10. In row 15 stage 14 is cleared too, but nothing is paid because
    /// the highest stage is no longer a chapter's last.
    /// </summary>
    [Theory]
    [InlineData(14, 1, "reward Chapter Unlock 1007")]
    [InlineData(29, 2, "reward Chapter Weapon 1012")]
    [InlineData(149, 10, "reward Chapter Unlock 1016")]
    [InlineData(13, 0, null)]
    [InlineData(15, 0, null)]
    public void A_chapter_reward_comes_when_the_chapters_last_stage_is_the_highest_cleared(int lastStage, int chapter, string? popup)
    {
        _f.ClearStage(lastStage > 0 ? lastStage - 1 : 0);
        _f.ClearStage(lastStage);
        _f.Client.CheckChapterAchievements();
        _f.Client.CheckChapterAchievements();        // once per chapter
        Assert.Equal(popup == null ? Array.Empty<string>() : new[] { popup }, _f.Log.ToArray());
        // With nothing paid there may be no save file, so the live record is read in that case.
        if (chapter == 0) Assert.Empty(_f.Data.ChapterRewards);
        else Assert.Equal(new[] { chapter }, _f.Saved()!.ChapterRewards.Select(c => c.Value));
    }

    [Fact]
    public void A_chapter_whose_reward_weapon_is_owned_gives_nothing_and_is_not_recorded()
    {
        _f.Client.AddWeapon(1012);
        _f.ClearStage(29);
        _f.Client.CheckChapterAchievements();
        Assert.Empty(_f.Data.ChapterRewards);
        Assert.Empty(_f.Log);
    }

    [Fact]
    public void Rewards_reach_each_currency_item_and_weapon()
    {
        var events = new List<GameEvent.Event>();
        // The event is static, so the handler must come off even when the call throws, or later
        // tests would still feed this list.
        GameEvent.OnGameEvent += events.Add;
        try { _f.Client.RewardAchievements("Day7"); }
        finally { GameEvent.OnGameEvent -= events.Add; }
        var d = _f.Data;
        // The gains are 1000 coins on top of the initial 1000, 20 + 50 gold, 50 quick reloads, 5
        // grenades, 3 boosts and weapon 1006. Coins and the two gold rewards make three currency
        // events, the items the other three.
        Assert.Equal((2000, 70, 450, 7, 8), ((int)d.Coin, (int)d.Gold, (int)d.ItemQuickReload, (int)d.ItemGrenade, (int)d.ItemBoost));
        Assert.True(_f.Client.HavWeapon(1006));
        Assert.Equal(1006, (int)d.SelectSubWeapon);
        Assert.Equal(7, _f.Log.Count(l => l.StartsWith("reward Day7 ", StringComparison.Ordinal)));
        Assert.Equal(3, events.Count(e => e == GameEvent.Event.ChangeCoinGoldEnergy));
        Assert.Equal(3, events.Count(e => e == GameEvent.Event.ChangeItem));
    }

    [Theory]
    [InlineData("", "", false)]          // nothing pending, even with a host without a version
    [InlineData("1.0.0", "1.0.0", true)]
    [InlineData("1.0.1", "1.0.0", false)]
    public void The_update_reward_is_paid_once_on_the_announced_version(string pending, string running, bool paid)
    {
        _f.Platform.Version = running;
        _f.Data.PatchReward = pending;
        _f.Client.CheckPatchReward();
        // A paid first call empties PatchReward, so this one adds nothing. A version mismatch
        // keeps the pending value for a later check.
        _f.Client.CheckPatchReward();
        Assert.Equal(paid ? 30 : 0, (int)_f.Data.Gold);
        Assert.Equal(paid ? 3000 : 1000, (int)_f.Data.Coin);
        if (paid) Assert.Equal("", (string)_f.Saved()!.PatchReward);
        else Assert.Equal(pending, (string)_f.Data.PatchReward);
    }

    /// <summary>
    /// A page line reads page, tab, weapon. "WeaponUpgrade1" contains "Upgrade1" but must open tab
    /// 1 with the selected main weapon, not tab 3 without one.
    /// </summary>
    [Theory]
    [InlineData("Upgrade1", "page WeaponUpgrade 3 0")]
    [InlineData("WeaponUpgrade1", "page WeaponUpgrade 1 1002")]
    [InlineData("ADWatch5", "page ADWatch 0 0")]
    [InlineData("Kill200", "page WorldMap 0 0")]
    [InlineData("Star3", "page WorldMap 0 0")]
    [InlineData("LevelUp", null)]
    [InlineData("WeaponTrial1", null)]
    [InlineData("Other", null)]
    public void Shortcuts_lead_to_where_the_condition_is_advanced(string condition, string? page)
    {
        _f.Data.SelectMainWeapon = 1002;
        _f.Client.ShortCutAchievement(new TableAchievement.Data { Type = "Daily", Condition = condition });
        Assert.Equal(page == null ? Array.Empty<string>() : new[] { page }, _f.Log.ToArray());
    }

    [Fact]
    public void The_game_service_gets_the_best_stage_the_level_and_the_milestones_in_order()
    {
        // Stage 20 counts from 0, so it is reported as 21. Kill progress is a percentage capped at
        // 100: 1500 kills give 75 toward 2000, 7.5 toward 20000 and 3 toward 50000.
        _f.ClearStage(20);
        _f.Data.Level = 7;
        _f.Data.GoogleAchievements.Headshot = 250;
        _f.Data.GoogleAchievements.Kill = 1500;
        _f.Client.SetGoogleGamePlay();
        Assert.Equal(new[]
        {
            "leaderboard_highest_stage 21", "leaderboard_highest_player_level 7", "achievement_headshot 100",
            "achievement_warrior 100", "achievement_chaos 100", "achievement_terminator 100", "achievement_apocalypse 100",
            "achievement_fallen_angel 75", "achievement_old_wounds 30", "achievement_judgement_day 15",
            "achievement_golden_path 7.5", "achievement_out_of_the_hell 3",
        }, _f.GameService.Reports);
        _f.GameService.Reports.Clear();
        _f.GameService.IsSignedIn = false;
        _f.Client.SetGoogleGamePlay();
        Assert.Empty(_f.GameService.Reports);
    }
}
