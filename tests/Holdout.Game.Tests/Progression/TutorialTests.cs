/*
 * Checks when tutorial steps run, what they show and what they leave in the record. The client
 * decides whether a step may start and records its number; the shared GameTutorial object then
 * moves through the tips. The tests call the client's entry methods for lobby, stage and upgrade
 * screens, advance with Next or End, and compare the fixture's log, where the order of tips,
 * pauses and rewards counts.
 */
namespace Holdout.Game.Tests.Progression;

public sealed class TutorialTests : IDisposable
{
    private readonly ProgressionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Fetched through the singleton on each use, so the tests look at the same object that the
    /// client drives.
    /// </summary>
    private GameTutorial Tutorial => Singleton<GameTutorial>.Instance;

    [Theory]
    [InlineData(TutorialStep.LobbyStart)]
    [InlineData(TutorialStep.WeaponUpgradeStart)]
    [InlineData(TutorialStep.BonusStart)]
    public void A_step_is_started_and_recorded_once(TutorialStep step)
    {
        Assert.True(_f.Client.CheckTutorial(step));
        Assert.True(_f.Client.StartTutorial(step));
        // End leaves the current step at TutorialStep.End. If the refused second start ran the
        // step after all, the last assertion would find another value.
        Tutorial.End();
        Assert.False(_f.Client.StartTutorial(step));
        Assert.False(_f.Client.CheckTutorial(step));
        Assert.Equal(new[] { (int)step }, _f.Saved()!.Tutorials.Select(t => t.Value));
        Assert.Equal(TutorialStep.End, Tutorial.GetCurStep());   // the second start did not run the step again
    }

    [Fact]
    public void The_first_lobby_shows_the_tip_the_second_pays_the_tutorial_reward_and_starts_the_daily_cycle()
    {
        _f.Client.StartTutorialLobby();
        Assert.Equal(new[] { "hide tips", "tips TipLobbyStart" }, _f.Take());

        // LobbyStart is now recorded, so this entry pays the reward and goes on to the daily
        // cycle. The log shows that order: both rewards first, then the refresh and the daily
        // page.
        _f.Client.StartTutorialLobby();
        var saved = _f.Saved()!;
        Assert.Contains(1005, saved.Weapons.Select(w => w.ItemID.Value));
        Assert.Equal(1000 + 3000 + 1000, (int)saved.Coin);            // tutorial coins, then day 1
        Assert.Equal(1, (int)saved.Day7RewardToday);
        Assert.Equal(new[] { "hide tips", "reward Tutorial Weapon 1005", "reward Tutorial Coin 3000", "refresh", "today" }, _f.Take());

        // With the reward paid and the day counted nothing is left to show, until five clears make
        // the bonus tip due.
        _f.Client.StartTutorialLobby();
        Assert.Equal(new[] { "hide tips" }, _f.Take());
        _f.Data.BonusStageCount = 5;
        _f.Client.StartTutorialLobby();
        Assert.Equal(new[] { "hide tips", "tips TipBonus" }, _f.Take());
    }

    [Fact]
    public void The_tutorial_reward_is_on_disk_even_when_the_daily_cycle_has_nothing_to_do()
    {
        _f.Data.Tutorials.Add((int)TutorialStep.LobbyStart);
        // A daily time three days ahead keeps the daily cycle from acting, so no save of its own
        // can hide a missing one after the reward. 1000 starting coins + 3000 = 4000.
        _f.Data.DailyTime = ProgressionFixture.Morning.Date.AddDays(3).Ticks;   // clock was set back
        _f.Client.StartTutorialLobby();
        Assert.Equal(4000, (int)_f.Saved()!.Coin);
    }

    /// <summary>
    /// The fifth chapter covers indexes 60 to 74, so the rows sit on both edges and just outside
    /// them.
    /// </summary>
    [Theory]
    [InlineData(74, true)]
    [InlineData(60, true)]
    [InlineData(75, false)]
    [InlineData(59, false)]
    public void The_flare_tip_comes_in_the_first_stage_played_in_the_fifth_chapter(int stage, bool shown)
    {
        // The basic stage tips count as seen, or they would come up in place of the flare tip.
        _f.Data.Tutorials.Add((int)TutorialStep.StageStart);
        _f.Client.StageIndex = stage;
        _f.Client.StartTutorialStage();
        Assert.Equal(shown ? new[] { "hide tips", "tips TipButton5,NextTip", "pause True" } : new[] { "hide tips" }, _f.Log);
    }

    [Theory]
    [InlineData(Settings.AimMouse, "TipAimMouse")]
    [InlineData(Settings.AimDrag, "TipAim")]
    public void The_stage_tips_run_from_aiming_to_the_end_and_unpause(int aimMode, string aimTip)
    {
        _f.Client.Settings.AimMode = aimMode;
        _f.Client.StartTutorialStage();
        // Five calls lead from the aim tip through shoot and buttons 1 to 4; the sixth hides the
        // tips and lifts the pause.
        for (int i = 0; i < 6; i++) Tutorial.Next();
        Assert.Equal(new[]
        {
            "hide tips", $"tips {aimTip},NextTip", "pause True", "tips TipShoot,NextTip", "tips TipButton1,NextTip",
            "tips TipButton2,NextTip", "tips TipButton3,NextTip", "tips TipButton4,NextTip", "hide tips", "pause False",
        }, _f.Log);
        Assert.Equal(TutorialStep.End, Tutorial.GetCurStep());
        // The whole run of tips is recorded under its first step, so it is not repeated from the
        // middle.
        Assert.Equal(new[] { (int)TutorialStep.StageStart }, _f.Data.Tutorials.Select(t => t.Value));
    }

    [Fact]
    public void The_upgrade_tip_selects_the_tutorial_weapon()
    {
        _f.Client.StartTutorialWeaponUpgrade();
        _f.Client.StartTutorialHPUpgrade();
        Assert.Equal(new[] { "hide tips", "select 1005", "tips TipWeaponUpgrade", "hide tips", "tips TipHPUpgrade" }, _f.Log);
    }
}
