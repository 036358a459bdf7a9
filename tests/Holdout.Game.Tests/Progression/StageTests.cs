/*
 * Covers how stages are started and how progress is read from the cleared stages. A stage index
 * counts from 0 and maps to a table record as index % 60 + 1, so the 60 records repeat while the
 * index keeps growing; a chapter spans 15 indexes. The tests call the client's start methods and
 * read three places: the client's stage fields, the saved record for what was spent, and the
 * fixture's log for the events and scene loads in order.
 */
using Holdout.Game.Tests.Foundation;

namespace Holdout.Game.Tests.Progression;

public sealed class StageTests : IDisposable
{
    private readonly ProgressionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Bonus plays the index before the highest cleared one and trial the index after it, each
    /// moving one further down when that record is a boss stage. With 14 cleared this gives 13 and
    /// 15; a boss at record 14 moves bonus to 12, a boss at record 16 moves trial back to 14.
    /// Neither goes below 0: a new record gets 0 for both, and with index 0 cleared bonus stays at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1, false, false, 0, 0)]    // a new record
    [InlineData(14, false, false, 13, 15)]
    [InlineData(14, true, false, 12, 15)]   // record 14 (index 13) a boss stage
    [InlineData(14, false, true, 13, 14)]   // record 16 (index 15) a boss stage
    [InlineData(0, false, false, 0, 1)]
    public void Bonus_and_trial_stages_sit_around_the_highest_cleared_stage(int last, bool boss14, bool boss16, int bonus, int trial)
    {
        if (last >= 0) _f.ClearStage(last);
        // Both flags are set in every row, so the result does not depend on which records are boss
        // stages in the loaded table.
        _f.Tables.TableStage.Get(14)!.Boss = boss14 ? 1 : 0;
        _f.Tables.TableStage.Get(16)!.Boss = boss16 ? 1 : 0;
        // Meets the conditions of both modes: five clears for the bonus stage, and a trial weapon
        // whose trial has not been played.
        _f.Data.BonusStageCount = 5;
        _f.Data.TrialWeaponID = 1008;

        _f.Client.LoadBonus();
        Assert.Equal((bonus, StageMode.Bonus, bonus % 60 + 1, 0), (_f.Client.StageIndex, _f.Client.StageMode, _f.Client.StageData!.ID, _f.Client.StageTrialWeaponID));
        Assert.Equal(new[] { "event s_start_bonus_stage", "stage Duskhollow" }, _f.Take());
        // Starting the bonus stage uses up the five clears, and the zero is already on disk.
        Assert.Equal(0, (int)_f.Saved()!.BonusStageCount);

        // Back to the lobby, since a start made while another stage is loading is refused.
        _f.Client.State = GameState.Lobby;
        _f.Client.LoadTrial();
        Assert.Equal((trial, StageMode.Trial, trial % 60 + 1, 1008), (_f.Client.StageIndex, _f.Client.StageMode, _f.Client.StageData!.ID, _f.Client.StageTrialWeaponID));
        Assert.Equal(new[] { "event s_start_trial_stage", "stage " + _f.Client.StageData.Map }, _f.Take());
        // The 1 marks the trial as played for the current weapon and blocks another trial start
        // until a new weapon is picked.
        Assert.Equal(1, (int)_f.Saved()!.TrialWeapon);
        Assert.Equal(15, (int)_f.Data.Energy);   // neither costs energy
    }

    [Fact]
    public void Bonus_needs_five_clears_and_trial_runs_once_per_trial_weapon()
    {
        _f.Data.BonusStageCount = 4;
        _f.Client.LoadBonus();
        _f.Data.TrialWeapon = 1;
        _f.Client.LoadTrial();
        Assert.Equal(GameState.Lobby, _f.Client.State);
        Assert.Empty(_f.Log);
    }

    [Fact]
    public void Stage_index_60_plays_record_1_as_stage_61_of_the_fifth_chapter()
    {
        // 60 % 60 + 1 gives record 1, while the chapter comes from the index itself: 60 / 15 = 4,
        // the fifth chapter counted from 0. The event name uses index + 1, padded to five digits.
        _f.Client.LoadStage(60);
        Assert.Equal(1, _f.Client.StageData!.ID);
        Assert.Equal(4, _f.Client.GetCurrentChapter());
        Assert.Equal(new[] { "event s_start_stage_00061", "stage " + _f.Tables.TableStage.Get(1)!.Map }, _f.Log);
        Assert.Null(_f.Client.GetStageTableData(-1));
    }

    [Fact]
    public void A_second_start_while_loading_is_refused_so_one_energy_is_spent()
    {
        _f.Data.Energy = 1;
        _f.Client.LoadStage(3);
        _f.Client.LoadStage(4);
        Assert.Equal(0, (int)_f.Saved()!.Energy);
        Assert.Equal(3, _f.Client.StageIndex);
        Assert.Equal(GameState.Stage, _f.Client.State);
        Assert.Single(_f.Log, l => l.StartsWith("stage ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_energy_nothing_starts()
    {
        _f.Data.Energy = 0;
        _f.Client.LoadStage(0);
        // Retry and next are started from within a stage, so the state is set to match before they
        // are tried.
        _f.Client.State = GameState.Stage;
        _f.Client.LoadStageRetry();
        _f.Client.LoadStageNext();
        Assert.Empty(_f.Log);
        Assert.Null(_f.Saved());
    }

    /// <summary>
    /// None of these starts lands on record 1, the one record the test below leaves in the table.
    /// With index 6 cleared and current, world map, trial and next go to index 7 (record 8) and
    /// bonus goes to index 5 (record 6).
    /// </summary>
    public static TheoryData<string, Action<Client>> Starts => new()
    {
        { "world map", c => c.LoadStage(7) },
        { "bonus", c => c.LoadBonus() },
        { "trial", c => c.LoadTrial() },
        { "next", c => c.LoadStageNext() },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    [ExpectsLoggedErrors]
    public void A_start_without_a_stage_record_is_refused_before_anything_is_spent(string what, Action<Client> start)
    {
        _f.Tables.TableStage.Clear();
        _f.Tables.TableStage.Load("""[{"ID":1,"Map":"StreetNight"}]""");
        _f.ClearStage(6);
        _f.Data.BonusStageCount = 5;
        _f.Data.TrialWeaponID = 1008;
        _f.Client.StageIndex = 6;
        using var log = new LogCapture();
        start(_f.Client);
        Assert.True(_f.Client.State == GameState.Lobby, what);
        // The values are those set or given before the start, which shows that the record lookup
        // comes before the spending.
        Assert.Equal((15, 5, 0), ((int)_f.Data.Energy, (int)_f.Data.BonusStageCount, (int)_f.Data.TrialWeapon));
        Assert.Null(_f.Saved());
        Assert.Empty(_f.Log);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Retry_and_next_spend_one_energy_and_keep_the_mode()
    {
        // Index 59 is record 60, the last one, so the next stage wraps to record 1 while the index
        // goes on to 60. The three starts take the energy from 15 to 12.
        _f.Client.LoadStage(59);
        _f.Client.LoadStageRetry();
        Assert.Equal((59, 60), (_f.Client.StageIndex, _f.Client.StageData!.ID));
        _f.Client.LoadStageNext();
        Assert.Equal((60, 1, StageMode.Stage), (_f.Client.StageIndex, _f.Client.StageData!.ID, _f.Client.StageMode));
        Assert.Equal(12, (int)_f.Saved()!.Energy);
        Assert.Equal(3, _f.Log.Count(l => l.StartsWith("stage ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_shortcut_record_starts_at_index_0_without_energy_or_analytics()
    {
        // This overload takes the table record itself, so StageIndex stays 0 while StageData is
        // record 30; the two do not follow the usual mapping here.
        _f.Client.LoadStage(_f.Tables.TableStage.Get(30));
        Assert.Equal((0, 30, GameState.Stage), (_f.Client.StageIndex, _f.Client.StageData!.ID, _f.Client.State));
        Assert.Equal(new[] { "stage FuelStation" }, _f.Log);
        Assert.Equal(15, (int)_f.Data.Energy);
    }

    /// <summary>
    /// Both chapters are (last + 1) / 15 in whole numbers: 13 gives 14 / 15 = 0, 14 gives 15 / 15 =
    /// 1 and 29 gives 30 / 15 = 2. With nothing cleared, -1 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(13, 0, 0)]
    [InlineData(14, 1, 1)]   // the chapter's last stage cleared: the next chapter opens
    [InlineData(29, 2, 2)]
    public void Progress_queries(int last, int lastChapter, int chapterOfNext)
    {
        if (last >= 0) _f.ClearStage(last);
        Assert.Equal(last, _f.Client.GetLastStage());
        Assert.Equal(lastChapter, _f.Client.GetLastChapter());
        _f.Client.StageIndex = last + 1;
        Assert.Equal(chapterOfNext, _f.Client.GetCurrentChapter());
    }

    [Fact]
    public void The_review_request_is_shown_once_after_the_eleventh_clear()
    {
        // Index 9 is the tenth stage, one short of the request; index 10 is the eleventh.
        _f.ClearStage(9);
        _f.Client.CheckReviewPopup();
        Assert.Empty(_f.Log);
        _f.ClearStage(10);
        _f.Client.CheckReviewPopup();
        _f.Client.CheckReviewPopup();
        Assert.Equal(new[] { "review" }, _f.Log);
        // The flag is kept in the settings file and not in the player record, and it is what
        // silences the second call.
        Assert.Equal(1, SettingsFile.Load(SettingsFile.PathIn(_f.Platform.PersistentDataPath))!.Review);
    }

    [Fact]
    public void Lobby_return_checks_open_the_weapon_screen()
    {
        _f.Client.StageTrialWeaponID = 1008;
        _f.Client.GoToWeaponUpgrade = true;
        _f.Client.CheckTrialStage();
        _f.Client.CheckGoToWeaponUpgrade();
        _f.Client.CheckGoToWeaponUpgrade();
        // The first page comes from CheckTrialStage and carries the trial weapon. The second comes
        // from CheckGoToWeaponUpgrade, which clears its flag, so calling it again adds nothing.
        Assert.Equal(new[] { "page WeaponUpgrade 1 1008", "page WeaponUpgrade 0 0" }, _f.Log);
        Assert.False(_f.Client.GoToWeaponUpgrade);
    }
}
