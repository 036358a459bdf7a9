using System.Globalization;

namespace Holdout.Game.Flow;

public partial class Client
{
    /// <summary>The bonus stage always plays on this map, whatever the stage record says.</summary>
    public const string BonusMap = "Duskhollow";

    /// <summary>Highest cleared stage index; −1 with none.</summary>
    public int GetLastStage()
    {
        int last = -1;
        foreach (var r in GameData.StageResults) last = Math.Max(last, r.Stage);
        return last;
    }

    /// <summary>The chapter holding the first uncleared stage.</summary>
    public int GetLastChapter() => (GetLastStage() + 1) / GameValue.StageCount;

    public int GetCurrentChapter() => StageIndex / GameValue.StageCount;

    /// <summary>Sixty records serve every stage: index s uses record (s mod 60) + 1; negative gives none.</summary>
    public TableStage.Data? GetStageTableData(int stage) =>
        stage < 0 ? null : Tables.TableStage.Get(stage % GameValue.StageMaxCount + 1);

    /// <summary>The stage itself, or the one before it when it is a boss stage; never below 0.</summary>
    public int GetStageWithoutBoss(int stage)
    {
        int a = Math.Max(stage, 0);
        var record = GetStageTableData(stage);
        return record != null && record.Boss != 0 ? Math.Max(a - 1, 0) : a;
    }

    // A start is refused before anything is spent when the data has no record for the stage.
    private static bool Playable(TableStage.Data? record, int stage)
    {
        if (record != null) return true;
        Logger.Error($"Stage {stage} not started: TableStage has no record {(stage < 0 ? "for a negative index" : (stage % GameValue.StageMaxCount + 1).ToString(CultureInfo.InvariantCulture))}");
        return false;
    }

    /// <summary>Chapter stage from the world map: one energy.</summary>
    public void LoadStage(int num)
    {
        if (GameData.Energy <= 0 || State == GameState.Stage) return;
        var record = GetStageTableData(num);
        if (!Playable(record, num)) return;
        State = GameState.Stage;
        GameData.Energy = GameData.Energy - 1;
        SaveGameData();
        StageIndex = num;
        StageMode = StageMode.Stage;
        StageData = record;
        StageTrialWeaponID = 0;
        LogEvent(string.Format(CultureInfo.InvariantCulture, "s_start_stage_{0:D5}", num + 1));
        SceneFlow.StartStage(record!.Map);
    }

    /// <summary>The clear screen's retry: the same stage again for one energy.</summary>
    public void LoadStageRetry()
    {
        if (GameData.Energy <= 0 || !Playable(StageData, StageIndex)) return;
        GameData.Energy = GameData.Energy - 1;
        SaveGameData();
        SceneFlow.StartStage(StageData!.Map);
    }

    /// <summary>The clear screen's next: the following stage for one energy, in the same mode.</summary>
    public void LoadStageNext()
    {
        if (GameData.Energy <= 0) return;
        var record = GetStageTableData(StageIndex + 1);
        if (!Playable(record, StageIndex + 1)) return;
        GameData.Energy = GameData.Energy - 1;
        SaveGameData();
        StageIndex = StageIndex + 1;
        StageData = record;
        StageTrialWeaponID = 0;
        SceneFlow.StartStage(record!.Map);
    }

    /// <summary>The bonus stage, once five chapter stages were cleared since the last one. No energy.</summary>
    public void LoadBonus()
    {
        if (GameData.BonusStageCount <= GameValue.BonusStageCount - 1 || State == GameState.Stage) return;
        int s = Math.Max(GetStageWithoutBoss(GetLastStage() - 1), 0);
        var record = GetStageTableData(s);
        if (!Playable(record, s)) return;
        State = GameState.Stage;
        GameData.BonusStageCount = 0;
        SaveGameData();
        StageIndex = s;
        StageMode = StageMode.Bonus;
        StageData = record;
        StageTrialWeaponID = 0;
        LogEvent("s_start_bonus_stage");
        SceneFlow.StartStage(BonusMap);
    }

    /// <summary>The trial stage with the current trial weapon, once per trial period. No energy.</summary>
    public void LoadTrial()
    {
        if (GameData.TrialWeapon > 0 || State == GameState.Stage) return;
        int s = Math.Max(GetStageWithoutBoss(GetLastStage() + 1), 0);
        var record = GetStageTableData(s);
        if (!Playable(record, s)) return;
        State = GameState.Stage;
        GameData.TrialWeapon = 1;
        SaveGameData();
        StageIndex = s;
        StageMode = StageMode.Trial;
        StageData = record;
        StageTrialWeaponID = GameData.TrialWeaponID;
        LogEvent("s_start_trial_stage");
        SceneFlow.StartStage(record!.Map);
    }

    /// <summary>A lobby shortcut straight into a stage record. No energy, no analytics.</summary>
    public void LoadStage(TableStage.Data? record)
    {
        if (State == GameState.Stage || record == null) return;
        StageData = record;
        State = GameState.Stage;
        StageIndex = 0;
        StageMode = StageMode.Stage;
        StageTrialWeaponID = 0;
        SceneFlow.StartStage(record.Map);
    }

    /// <summary>Back from a trial stage: the weapon screen with the weapon just tried.</summary>
    public void CheckTrialStage()
    {
        if (StageTrialWeaponID != 0) Screens.OpenLobbyPage(LobbyPage.WeaponUpgrade, 1, StageTrialWeaponID);
    }

    public void CheckGoToWeaponUpgrade()
    {
        if (!GoToWeaponUpgrade) return;
        GoToWeaponUpgrade = false;
        Screens.OpenLobbyPage(LobbyPage.WeaponUpgrade, 0, 0);
    }

    /// <summary>The review request, once per installation, after the eleventh stage is cleared.</summary>
    public void CheckReviewPopup()
    {
        if (Settings.Review != 0 || GetLastStage() <= 9) return;
        Settings.Review = 1;
        SaveReviewSetting();
        Screens.ShowReviewPopup();
    }

    private void SaveReviewSetting()
    {
        var dir = DataDirectory;
        if (dir == null) Logger.Error("Settings.dat not saved: no data directory");
        else SettingsFile.Save(SettingsFile.PathIn(dir), Settings);
    }
}
