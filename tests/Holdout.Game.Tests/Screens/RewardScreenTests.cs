/*
 * Checks what the reward, level-up, seven-day, video, energy, achievement and store screens
 * display for a prepared game record, and what their buttons change in it. Each test fills the
 * fixture's Data first, then opens the screen, because the texts and marks are read after the
 * screen has been built from that record. Queued popups go through ShowPopup, while pages are
 * opened with ChangePage and a few steps. Buttons are pressed by calling the screen's handler
 * directly, and results are read from the record, the object tree or the fixture's Log.
 */
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

public sealed class RewardScreenTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The static Show methods queue a popup, and it opens when Tick runs the popup manager, so a
    /// plain Step would not bring it up. The assertion stops the test here if another popup took
    /// the turn or none was queued.
    /// </summary>
    private GameObject ShowPopup(UIPanel panel)
    {
        _fx.Tick();
        _fx.Step();
        Assert.True(panel.IsShow());
        return panel.GetObject()!;
    }

    /// <summary>
    /// Pairs a reward kind with the path of the amount it should light up. The names don't always
    /// match: Boost uses the object Med.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "Boost", "Box/Reward/Med" }, { "Gold", "Box/Reward/Gold" }, { "Energy", "Box/Reward/Energy" }, { "Flare", "Box/Reward/Flare" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_reward_popup_shows_the_one_amount_of_its_kind(string kind, string shown)
    {
        UIRewardPopup.Show("Well done", "Daily", kind, 3);
        var ui = ShowPopup(UIPanels.RewardPopup);
        // Expected and actual are both booleans, so the loop proves that the matching amount is
        // visible and that the others in the table are hidden.
        foreach (var (child, _) in UIRewardPopup.Amounts)
            Assert.Equal("Box/Reward/" + child == shown, Shown(ui, "Box/Reward/" + child));
        Assert.Equal("3", TextAt(ui, shown + "/Value"));
        Assert.Equal("Well done", TextAt(ui, "Box/Title/Text"));
        Assert.True(Shown(ui, "Box/Back/Daily") && !Shown(ui, "Box/Back/Repeat"));
        Assert.False(Shown(ui, "Box/Reward/Weapon"));
        ui.GetComponent<UIRewardPopup>()!.OnOK();
        Assert.False(UIPanels.RewardPopup.IsShow());
    }

    [Fact]
    public void A_weapon_reward_shows_the_weapon_and_a_missing_item_leaves_the_amounts_alone()
    {
        // For an unlock the last argument is an item ID, not an amount.
        UIRewardPopup.Show("", "Chapter", "Unlock", 1007);
        var ui = ShowPopup(UIPanels.RewardPopup);
        Assert.True(Shown(ui, "Box/Reward/Weapon") && Shown(ui, "Box/Reward/Unlock") && Shown(ui, "Box/Reward/Weapon/Render"));
        Assert.Equal(GameUtil.GetItemNameString(1007), TextAt(ui, "Box/Reward/Weapon/Name"));
        // Two empty names would also be equal, so the name must have text as well.
        Assert.NotEqual("", TextAt(ui, "Box/Reward/Weapon/Name"));
        ui.GetComponent<UIRewardPopup>()!.OnOK();
        _fx.Step();

        // No item has this ID. The popup still opens, and the gold text has to stay 0 instead of
        // picking up the number.
        UIRewardPopup.Show("", "Buy", "Weapon", 99999);
        ui = ShowPopup(UIPanels.RewardPopup);
        Assert.True(Shown(ui, "Box/Back/Buy"));
        Assert.Equal("0", TextAt(ui, "Box/Reward/Gold/Value"));
    }

    /// <summary>
    /// Without the video the popup reads x10 and offers Close and the video button but no OK. With
    /// it the text reads x30 and OK is the one button of the three left.
    /// </summary>
    [Theory]
    [InlineData(false, "x10", true)]
    [InlineData(true, "x30", false)]
    public void The_level_up_gold_triples_after_the_video(bool watch, string gold, bool closeShown)
    {
        // The load time is zeroed before Setup, so the video needs no waiting before OnAdWatch.
        _fx.Client.VideoAds.LoadSeconds = 0f;
        _fx.Client.VideoAds.Setup();
        // The record starts with 10 gold and must end with 30, so the video pays 20 on top.
        _fx.Data.Gold = 10;
        UILevelupPopup.Show(4, 10);
        var ui = ShowPopup(UIPanels.LevelupPopup);
        Assert.Equal("Lv 4", ObjectFunc.FindComponentByName<Text>(ui, "LevelValue")!.text);
        if (watch)
        {
            ui.GetComponent<UILevelupPopup>()!.OnAdWatch();
            // Invoking the delegate by hand plays the part of a finished video. With no handler
            // attached the test would fail here.
            _fx.Client.VideoAds.AdsRewarded!();
            Assert.Equal(30, (int)_fx.Data.Gold);
        }
        Assert.Equal(gold, ObjectFunc.FindComponentByName<Text>(ui, "GoldValue")!.text);
        Assert.Equal(closeShown, ObjectFunc.FindObjectByName(ui, "Close")!.ActiveSelf);
        Assert.Equal(closeShown, ObjectFunc.FindObjectByName(ui, "AdWatchButton")!.ActiveSelf);
        Assert.Equal(!closeShown, ObjectFunc.FindObjectByName(ui, "OK")!.ActiveSelf);
    }

    /// <summary>
    /// On day 3 the two earlier days are checked and the third is marked as today. On day 8 all
    /// seven are checked, and a todayDay of 0 means no entry carries the mark.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(8, 7, 0)]
    public void The_seven_day_popup_checks_the_days_taken_and_marks_today(int today, int checkedDays, int todayDay)
    {
        _fx.Data.Day7RewardToday = today;
        UITodayReward.Show();
        var ui = ShowPopup(UIPanels.TodayReward);
        var entries = At(ui, "Box/List/Content").Transform.GetChildren().Select(t => t.GameObject).Where(g => g.ActiveSelf).ToList();
        Assert.Equal(7, entries.Count);
        Assert.Equal(checkedDays, entries.Count(e => Shown(e, "Check")));
        Assert.Equal(todayDay == 0 ? 0 : 1, entries.Count(e => Shown(e, "Today")));
        // Days count from one and the list from zero, so day 3 is entries[2].
        if (todayDay > 0) Assert.True(Shown(entries[todayDay - 1], "Today"));
        // Day 5 pays boosts: the med kit icon.
        Assert.True(Shown(entries[4], "Reward/Med"));
        Assert.Equal("3", TextAt(entries[4], "Reward/Value"));
        Assert.Equal("", TextAt(entries[6], "Reward/Value"));
    }

    [Fact]
    public void Five_videos_watched_disable_every_step_and_the_button_and_show_the_wait()
    {
        _fx.Data.ADWatchDaily = 5;
        _fx.Pages.ChangePage(GamePageID.ADWatch);
        _fx.Step(2);
        var ui = UIPanels.ADWatch.GetObject()!;
        for (int i = 1; i <= 5; i++) Assert.True(Shown(ui, $"Box/Step/Step{i}/Box/Disable"));
        Assert.False(At(ui, "Box/Watch").GetComponent<UIButton>()!.Enable);
        Assert.True(Shown(ui, "ShowTime"));
        // The fixture sets the clock to 10:00, which leaves 14 hours until midnight.
        Assert.Equal("14:00:00", TextAt(ui, "ShowTime/Value"));
        Assert.True(Shown(ui, "Box/Step/Step3/Box/Gold") && !Shown(ui, "Box/Step/Step3/Box/Coin"));
        Assert.Equal("1500", TextAt(ui, "Box/Step/Step4/Box/Value"));
    }

    [Fact]
    public void During_the_pause_between_videos_the_watch_button_is_off_and_turns_on_when_it_ends()
    {
        _fx.Data.ADWatchDaily = 2;
        // The record holds the moment the pause ends, in ticks, not its length.
        _fx.Data.AdWatchDelayTime = WallClock.Ticks + TimeSpan.FromSeconds(42).Ticks;
        _fx.Pages.ChangePage(GamePageID.ADWatch);
        _fx.Step(2);
        var ui = UIPanels.ADWatch.GetObject()!;
        var watch = At(ui, "Box/Watch").GetComponent<UIButton>()!;
        Assert.False(watch.Enable);
        Assert.True(Shown(ui, "Box/Watch/Disabled"));
        Assert.True(Shown(ui, "ShowTime"));
        // The wait sits below the reward cards, not over them.
        var wait = ((RectTransform)At(ui, "ShowTime").Transform).GetScreenRect();
        for (int i = 1; i <= 5; i++)
            Assert.False(((RectTransform)At(ui, $"Box/Step/Step{i}").Transform).GetScreenRect().Overlaps(wait), $"step {i} under the wait");
        // Calling OnWatch directly goes around the disabled button, so the handler itself has to
        // refuse. An unchanged log count shows that it raised no event, message box or pause.
        int events = _fx.Log.Count;
        ui.GetComponent<UIADWatch>()!.OnWatch();
        Assert.Equal(events, _fx.Log.Count);

        // One second past the 42 s pause. The open page has to notice this in a single frame,
        // without being reopened.
        WallClock.Set(WallClock.Now.AddSeconds(43));
        _fx.Step();
        Assert.True(watch.Enable);
        Assert.False(Shown(ui, "Box/Watch/Disabled"));
        Assert.False(Shown(ui, "ShowTime"));
    }

    [Fact]
    public void Gold_energy_without_the_gold_logs_the_press_and_changes_nothing()
    {
        _fx.Data.Gold = 9;
        _fx.Data.Energy = 3;
        _fx.Pages.ChangePage(GamePageID.Lobby);
        _fx.Pages.ChangePage(GamePageID.EnergyPopup);
        _fx.Step();
        var ui = UIPanels.EnergyPopup.GetObject()!;
        ui.GetComponent<UIEnergyPopup>()!.OnTake(At(ui, "Box/Option2/Take"));
        // The press is logged even though 9 gold is not enough. The player gets a message box, the
        // energy stays at 3 and the popup stays open.
        Assert.Contains("event a_energy_gold_10", _fx.Log);
        Assert.Contains(_fx.Log, l => l.StartsWith("box ", StringComparison.Ordinal));
        Assert.Equal(3, (int)_fx.Data.Energy);
        Assert.True(UIPanels.EnergyPopup.IsShow());

        _fx.Data.Gold = 25;
        ui.GetComponent<UIEnergyPopup>()!.OnTake(At(ui, "Box/Option3/Take"));
        // Option 3 takes 20 gold for 15 energy: 25 - 20 = 5 and 3 + 15 = 18.
        Assert.Equal((18, 5), ((int)_fx.Data.Energy, (int)_fx.Data.Gold));
        // The current page changes at once, but the panel is checked for being hidden only after
        // the next step.
        Assert.NotEqual(GamePageID.EnergyPopup, _fx.Pages.CurPage);
        _fx.Step();
        Assert.False(UIPanels.EnergyPopup.IsShow());
        var ok = ShowPopup(UIPanels.RewardPopup);
        Assert.Equal("15", TextAt(ok, "Box/Reward/Energy/Value"));
    }

    [Fact]
    public void Daily_progress_is_capped_and_repeatable_progress_is_not()
    {
        var daily = Holdout.Game.Tables.Tables.Instance.TableAchievement.Values.First(a => a.Type == "Daily");
        var repeat = Holdout.Game.Tables.Tables.Instance.TableAchievement.Values.First(a => a.Type == "Repeat");
        int dn = _fx.Client.GetAchievementConditionCount(daily), rn = _fx.Client.GetAchievementConditionCount(repeat);
        _fx.Data.RewardConditions.Add(new RewardCondition { Condition = daily.Condition, Value = dn + 2 });
        // When both achievements count the same condition, the entry added above serves both, and
        // a second one would duplicate it.
        if (repeat.Condition != daily.Condition)
            _fx.Data.RewardConditions.Add(new RewardCondition { Condition = repeat.Condition, Value = rn + 2 });
        _fx.Pages.ChangePage(GamePageID.Achievement);
        _fx.Step(2);
        var ui = UIPanels.Achievement.GetObject()!;
        var d = At(ui, "Box/Daily/List/Viewport/Content/Achievement" + daily.ID);
        var r = At(ui, "Box/Repeat/List/Viewport/Content/Achievement" + repeat.ID);
        // Both counters stand 2 above their goal. The daily text stops at the goal and fills the
        // slider to 1, while the repeatable one shows the surplus.
        Assert.Equal($"{dn}/{dn}", TextAt(d, "Info/State"));
        Assert.Equal(1f, At(d, "Info/Slider").GetComponent<Slider>()!.Value);
        Assert.Equal($"{rn + 2}/{rn}", TextAt(r, "Info/State"));
        Assert.True(Shown(d, "Button/Reward") && !Shown(d, "Button/ShortCut") && !Shown(d, "Button/Complete"));
        int gold = _fx.Data.Gold, coin = _fx.Data.Coin;
        ui.GetComponent<UIAchievement>()!.OnReward(At(d, "Button/Reward"));
        _fx.Step();
        // The row is looked up again because collecting rebuilds the list, and the old reference
        // may point to a destroyed object.
        d = At(ui, "Box/Daily/List/Viewport/Content/Achievement" + daily.ID);
        Assert.True(Shown(d, "Button/Complete") && !Shown(d, "Button/Reward"));
        // What is paid depends on the table row, so more gold or coins counts as success, and so
        // does any item in the record, which began fresh.
        Assert.True(_fx.Data.Gold + _fx.Data.Coin > gold + coin || _fx.Data.ItemGrenade + _fx.Data.ItemBoost + _fx.Data.ItemQuickReload > 0);
    }

    [Fact]
    public void The_store_lists_the_coin_packs_with_their_bonus()
    {
        _fx.Pages.ChangePage(GamePageID.Store);
        _fx.Step(2);
        var ui = UIPanels.Store.GetObject()!;
        var packs = At(ui, "Page/Coin/List/Content").Transform.GetChildren().Select(t => t.GameObject).Where(g => g.ActiveSelf).ToList();
        Assert.Equal(5, packs.Count);
        Assert.False(Shown(packs[0], "Box/Bonus"));
        Assert.True(Shown(packs[1], "Box/Bonus"));
        Assert.Equal("+10% Bonus", At(packs[1], "Box/Bonus").GetComponentInChildren<Text>()!.text);
        // The amount shown already includes the bonus: 10,000 plus 10% is 11,000.
        Assert.Equal("11,000", TextAt(packs[1], "Box/Value"));
        Assert.Equal("100", TextAt(packs[1], "Box/Button/Price"));
        UIStore.SelectTab(UIStore.CoinTab);
        // No frame is stepped after SelectTab, so the selector must take its new value
        // immediately.
        Assert.Equal(3, At(ui, "Tab").GetComponent<UISelector>()!.Value);
    }
}
