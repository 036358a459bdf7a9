/*
 * Exercises the screens that end or interrupt a stage: the clear result, the game over box and the
 * pause menu with its leave question. Tests put values into the fixture's stage, client, settings
 * or player data, open the screen and then read labels by path or trigger its handlers. Effects
 * are checked where they land: stage requests in _fx.Stage.Calls, page hooks and stage loads in
 * _fx.Log, and coins, energy and settings in the data itself. The result tests open the screen
 * with Clear first and only then call UIStageClear.ShowResult, which fills it.
 */
using Holdout.Engine;
using static Holdout.Game.Tests.Screens.ScreenFixture;

namespace Holdout.Game.Tests.Screens;

public sealed class StageEndTests : IDisposable
{
    private readonly ScreenFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Goes through the page and not the panel alone, so page changes made later by the screen
    /// start from a real page. The panel object is fetched after the step, once the page has shown
    /// it.
    /// </summary>
    private GameObject Clear()
    {
        _fx.Pages.ChangePage(GamePageID.StageClear);
        _fx.Step();
        return UIPanels.StageClear.GetObject()!;
    }

    /// <summary>
    /// With 20 kills of which 5 are headshots, the row shows 20 - 5 = 15 body kills out of 20
    /// zombies, a ratio of 0.75. The bonus run leaves the headshots in, giving 20/20 and a full
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(StageMode.Stage, 20, 5, "15/20", 0.75f, "Stage")]
    [InlineData(StageMode.Trial, 20, 5, "15/20", 0.75f, "Trial")]
    [InlineData(StageMode.Bonus, 20, 5, "20/20", 1f, "Bonus")]
    public void The_kill_row_counts_body_kills_except_in_a_bonus_run(StageMode mode, int kills, int heads, string killText, float killRatio, string layout)
    {
        var ui = Clear();
        // The "Clear" banner stands alone until the result arrives; ShowResult must hide it and
        // show the layout of the given mode, keeping the other two hidden.
        Assert.True(Shown(ui, "Clear"));
        UIStageClear.ShowResult(mode, 20, kills, heads, 2, 1234.56f, 440, 1500);
        Assert.False(Shown(ui, "Clear"));
        foreach (var l in new[] { "Stage", "Bonus", "Trial" }) Assert.Equal(l == layout, Shown(ui, l));
        Assert.Equal(killText, TextAt(ui, layout + "/Kill/Value"));
        Assert.Equal(killRatio, At(ui, layout + "/Kill/Slider").GetComponent<Slider>()!.Value, 3);
        // The time is rounded to one decimal and grouped by thousands, so 1234.56 reads
        // "1,234.6s", while the reward below stays ungrouped.
        Assert.Equal("1,234.6s", TextAt(ui, layout + "/PlayTime/Value"));
        Assert.Equal("1500", TextAt(ui, layout + "/Reward/Value"));
        if (mode != StageMode.Bonus) Assert.Equal("5/20", TextAt(ui, layout + "/Headshot/Value"));
        Assert.Equal("Stage 1-1", TextAt(ui, layout + "/Info/Stage"));
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    public void Stars_light_up_to_the_rank(int rank, bool one, bool two, bool three)
    {
        var ui = Clear();
        UIStageClear.ShowResult(StageMode.Stage, 10, 10, 0, rank, 30f, 100, 900);
        // Star i is lit when i is not above the rank: rank 2 gives on, on, off.
        Assert.Equal(new[] { one, two, three }, new[] { 1, 2, 3 }.Select(i => Shown(ui, $"Stage/Info/Stars/Star/{i}/On")));
    }

    [Fact]
    public void No_zombies_leaves_the_ratio_bars_empty()
    {
        var ui = Clear();
        // With no zombies the ratio would be 0 / 0, which is NaN for floats. The bar must end up
        // at 0 while the label still prints the plain counts.
        UIStageClear.ShowResult(StageMode.Stage, 0, 0, 0, 1, 5f, 10, 100);
        Assert.Equal(0f, At(ui, "Stage/Kill/Slider").GetComponent<Slider>()!.Value);
        Assert.Equal("0/0", TextAt(ui, "Stage/Headshot/Value"));
    }

    [Fact]
    public void A_watched_video_triples_the_shown_reward_once()
    {
        var ui = Clear();
        UIStageClear.ShowResult(StageMode.Stage, 20, 20, 0, 3, 60f, 500, 1500);
        // The coins start as if the reward of 1500 had been paid already. Tripling it therefore
        // adds only the two missing shares, 3000, and the label goes from 1500 to 4500.
        _fx.Data.Coin = 1500;
        _fx.Client.VideoAds.LoadSeconds = 0f;
        _fx.Client.VideoAds.Setup();
        var screen = ui.GetComponent<UIStageClear>()!;
        screen.OnADWatch();
        Assert.Contains("event a_adwatch_stage", _fx.Log);
        var rewarded = _fx.Client.VideoAds.AdsRewarded;
        Assert.NotNull(rewarded);
        // Starting the video must not change the reward; only the callback does.
        Assert.Equal("1500", TextAt(ui, "Stage/Reward/Value"));
        // The same callback is called twice, as if the reward were reported twice. The second call
        // must add nothing, or the coins would end at 7500.
        rewarded!();
        rewarded();
        Assert.Equal("4500", TextAt(ui, "Stage/Reward/Value"));
        Assert.False(Shown(ui, "Stage/ADWatch"));
        Assert.Equal(1500 + 3000, (int)_fx.Data.Coin);
        // The offer is used up, so another press must not log a second watch event.
        screen.OnADWatch();
        Assert.Single(_fx.Log, l => l == "event a_adwatch_stage");
    }

    [Fact]
    public void Next_twice_loads_one_stage_and_without_energy_opens_the_energy_page()
    {
        _fx.Client.StageIndex = 0;
        _fx.Client.StageData = _fx.Client.GetStageTableData(0);
        _fx.Data.Energy = 5;
        var screen = Clear().GetComponent<UIStageClear>()!;
        // The first press takes one energy (5 to 4), moves the index from 0 to 1 and loads. The
        // two presses after it must be ignored, or energy would be spent on loads that never play.
        screen.OnNext();
        screen.OnNext();
        screen.OnRetry();
        Assert.Single(_fx.Log, l => l.StartsWith("stage ", StringComparison.Ordinal));
        Assert.Equal(4, (int)_fx.Data.Energy);
        Assert.Equal(1, _fx.Client.StageIndex);

        _fx.Data.Energy = 0;
        // The panel is hidden and the page history emptied so that Clear opens the screen afresh;
        // otherwise the presses above could still be blocking its buttons.
        UIPanels.StageClear.Show(false);
        _fx.Pages.Clear();
        screen = Clear().GetComponent<UIStageClear>()!;
        screen.OnRetry();
        Assert.Equal(GamePageID.EnergyPopup, _fx.Pages.CurPage);
        Assert.True(UIPanels.EnergyPopup.IsShow());
        // The log still holds the load from the first half, so a count of one means that the retry
        // without energy loaded nothing.
        Assert.Single(_fx.Log, l => l.StartsWith("stage ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The price is 200, so the two rows sit on either side of the limit: 199 is too little and
    /// exactly 200 is enough.
    /// </summary>
    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    public void Continue_is_offered_only_with_the_gold_for_it(int gold, bool enabled)
    {
        _fx.Data.Gold = gold;
        var ui = _fx.Show(UIPanels.GameOver);
        _fx.Step();
        Assert.Equal(enabled, At(ui, "Box/Continue").GetComponent<UIButton>()!.Enable);
        Assert.Equal("200", TextAt(ui, "Box/Continue/Box/Value"));
        // Calling the handlers directly passes by the button's enabled state; both requests must
        // reach the stage with either amount of gold.
        ui.GetComponent<UIGameOver>()!.OnContinue();
        ui.GetComponent<UIGameOver>()!.OnLeave();
        Assert.Equal(new[] { "continue", "exit" }, _fx.Stage.Calls);
    }

    [Fact]
    public void Pressing_continue_without_the_gold_still_asks_the_stage_which_then_explains()
    {
        _fx.Data.Gold = 10;
        var ui = _fx.Show(UIPanels.GameOver);
        _fx.Step();
        // A real pointer click on a button that 10 gold leaves disabled. It must still reach the
        // stage, and the box stays open because the stage, not this screen, decides what follows.
        _fx.Click(At(ui, "Box/Continue"));
        Assert.Equal(new[] { "continue" }, _fx.Stage.Calls);
        Assert.True(UIPanels.GameOver.IsShow());
    }

    [Fact]
    public void The_pause_menu_shows_the_stored_settings_and_stores_changes()
    {
        var s = _fx.Client.Settings;
        s.Volume = 7;
        s.Sensitivity = 13;
        s.Vibrate = 0;
        s.GraphicQuality = 2;
        s.FrameRate = 0;
        _fx.Pages.ChangePage(GamePageID.PausePopup);
        Assert.Equal("pause True", Assert.Single(_fx.Log));
        _fx.Step();
        var ui = UIPanels.PauseMenu.GetObject()!;
        Assert.Equal(7f, At(ui, "Menu/Volume/Slider").GetComponent<Slider>()!.Value);
        Assert.Equal(13f, At(ui, "Menu/Sensitivity/Slider").GetComponent<Slider>()!.Value);
        Assert.Equal(new[] { 0, 2, 0 }, new[] { "Menu/Vibration", "Menu/GraphicQuality", "Menu/FPS" }.Select(p => At(ui, p).GetComponent<UISelector>()!.Value));
        Assert.True(Shown(ui, "Menu/GraphicQuality/Option2/On"));
        Assert.False(Shown(ui, "Menu/GraphicQuality/Option0/On"));

        // The slider yields fractions but the setting is a whole number, so 17.4 is stored as 17.
        // The file is read back straight away, which shows that the change is saved without
        // closing the menu.
        At(ui, "Menu/Sensitivity/Slider").GetComponent<Slider>()!.Value = 17.4f;
        Assert.Equal(17, s.Sensitivity);
        var saved = SettingsFile.Load(SettingsFile.PathIn(_fx.Platform.PersistentDataPath));
        Assert.Equal(17, saved!.Sensitivity);
        _fx.Click(At(ui, "Menu/Vibration/Option1"));
        Assert.Equal(1, s.Vibrate);
    }

    [Fact]
    public void Main_menu_asks_first_and_only_yes_clears_the_pause_and_the_lent_weapon()
    {
        // The flag is set by hand because opening the page here only logs the pause through the
        // hook.
        GameSpeed.Instance.Pause = true;
        _fx.Client.StageTrialWeaponID = 1010;
        _fx.Pages.ChangePage(GamePageID.PausePopup);
        _fx.Step();
        var pause = UIPanels.PauseMenu.GetComponent<UIPausePopup>()!;
        pause.OnMainMenu();
        // The question appears after a tick, not within the call, so each answer below is given
        // only once the box has had that tick.
        _fx.Tick();
        Assert.True(UIPanels.MessageBox.IsShow());
        Assert.Equal("Leave the stage? The energy spent on it is not returned.", UIPanels.MessageBox.GetComponent<Text>("Box/Text")!.text);
        Assert.True(GameSpeed.Instance.Pause);

        UIPanels.MessageBox.GetComponent<UIMessageBox>()!.OnNo();
        _fx.Tick();
        Assert.False(UIPanels.MessageBox.IsShow());
        Assert.True(GameSpeed.Instance.Pause);
        Assert.Equal(1010, _fx.Client.StageTrialWeaponID);
        Assert.True(UIPanels.PauseMenu.IsShow());

        // Answering no must leave the question open to being asked again.
        pause.OnMainMenu();
        _fx.Tick();
        UIPanels.MessageBox.GetComponent<UIMessageBox>()!.OnYes();
        Assert.False(GameSpeed.Instance.Pause);
        Assert.Equal(0, _fx.Client.StageTrialWeaponID);
    }

    /// <summary>
    /// The amount carries a sign and thousands separators. A loss uses the true minus sign U+2212
    /// and not a hyphen, and zero has no sign.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-1250, "\u22121,250")]
    [InlineData(300, "+300")]
    public void Exit_shows_what_the_run_came_to_and_its_ok_goes_to_the_lobby(int runCoin, string coinText)
    {
        _fx.Stage.KillCount = 1234;
        _fx.Stage.HeadshotCount = 56;
        _fx.Stage.RunCoin = runCoin;
        var ui = _fx.Show(UIPanels.GameOver);
        _fx.Step();
        Assert.False(Shown(ui, UIGameOver.SummaryPath));
        _fx.Click(At(ui, "Box/Exit"));
        // Leaving takes two presses: Exit swaps the offers for the summary without telling the
        // stage, and OK then sends the single "exit".
        Assert.Empty(_fx.Stage.Calls);
        Assert.True(Shown(ui, UIGameOver.SummaryPath));
        Assert.All(UIGameOver.OfferPaths, p => Assert.False(Shown(ui, p)));
        Assert.Equal("1,234", TextAt(ui, UIGameOver.KillPath));
        Assert.Equal("56", TextAt(ui, UIGameOver.HeadshotPath));
        Assert.Equal(coinText, TextAt(ui, UIGameOver.CoinPath));
        _fx.Click(At(ui, "Box/Summary/OK"));
        Assert.Equal(new[] { "exit" }, _fx.Stage.Calls);
    }
}
