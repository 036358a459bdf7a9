using System.Globalization;

namespace Holdout.Game.Flow;

public partial class Client
{
    // Kill milestones reported as achievement progress, in report order.
    private static readonly (string Id, int Count)[] KillAchievements =
    {
        (GPGSIds.achievement_warrior, 100),
        (GPGSIds.achievement_chaos, 200),
        (GPGSIds.achievement_terminator, 500),
        (GPGSIds.achievement_apocalypse, 1000),
        (GPGSIds.achievement_fallen_angel, 2000),
        (GPGSIds.achievement_old_wounds, 5000),
        (GPGSIds.achievement_judgement_day, 10000),
        (GPGSIds.achievement_golden_path, 20000),
        (GPGSIds.achievement_out_of_the_hell, 50000),
    };

    private RewardCondition? FindCondition(string? name) =>
        GameData.RewardConditions.Find(c => c.Condition.Value == (name ?? ""));

    /// <summary>Raises a named counter by 1. Not saved here: the caller saves at the end of its action.</summary>
    public void AddAchievementCondition(string condition)
    {
        var counter = FindCondition(condition);
        if (counter == null)
        {
            counter = new RewardCondition { Condition = condition, Value = 0 };
            GameData.RewardConditions.Add(counter);
        }
        counter.Value = Saturating.Add(counter.Value, 1);
    }

    public int GetAchievementCondition(TableAchievement.Data? ac) => ac == null ? 0 : FindCondition(ac.Condition)?.Value ?? 0;

    public int GetAchievementConditionCount(TableAchievement.Data? ac) => ac == null ? 0 : AchievementConditions.Count(ac.Condition);

    public bool CheckAchievementCondition(TableAchievement.Data? ac) =>
        ac != null && GetAchievementCondition(ac) >= GetAchievementConditionCount(ac);

    /// <summary>Takes the required count off the counter; a surplus stays for the next check.</summary>
    public void ResetAchievementCondition(TableAchievement.Data? ac)
    {
        if (ac == null) return;
        var counter = FindCondition(ac.Condition);
        if (counter != null) counter.Value = counter.Value - GetAchievementConditionCount(ac);
    }

    private bool IsDailyRewarded(int id) => GameData.DailyRewards.Exists(d => d.Value == id);

    /// <summary>A "Daily" record already rewarded today.</summary>
    public bool IsCompleteAchievement(TableAchievement.Data? ac) =>
        ac != null && ac.Type == GameValue.AchieveType_Daily && IsDailyRewarded(ac.ID);

    /// <summary>The record can be collected now.</summary>
    public bool HavCompleteAchievement(TableAchievement.Data? ac)
    {
        if (ac == null) return false;
        return ac.Type switch
        {
            GameValue.AchieveType_Repeat => CheckAchievementCondition(ac),
            GameValue.AchieveType_Daily => !IsDailyRewarded(ac.ID) && CheckAchievementCondition(ac),
            _ => false,
        };
    }

    /// <summary>Any record can be collected now (the lobby badge).</summary>
    public bool HavCompleteAchievements()
    {
        foreach (var ac in Tables.TableAchievement.Values)
            if (HavCompleteAchievement(ac)) return true;
        return false;
    }

    /// <summary>Collects a repeatable or daily record when it is due, saves, and queues its popup.</summary>
    public void CheckAchievement(TableAchievement.Data? ac)
    {
        if (ac == null) return;
        switch (ac.Type)
        {
            case GameValue.AchieveType_Repeat:
                // Nothing paid, nothing to show: an unmet record must not pop up at every stage clear.
                if (!CheckAchievementCondition(ac)) return;
                RewardAchievement(ac);
                ResetAchievementCondition(ac);
                break;
            case GameValue.AchieveType_Daily:
                if (IsDailyRewarded(ac.ID) || !CheckAchievementCondition(ac)) return;
                GameData.DailyRewards.Add(ac.ID);
                RewardAchievement(ac);
                break;
            default:
                return;
        }
        SaveGameData();
        ShowRewardPopup(ac);
    }

    /// <summary>Everything due in table order, then the chapter reward.</summary>
    public void CheckAchievements()
    {
        foreach (var ac in Tables.TableAchievement.Values.ToArray()) CheckAchievement(ac);
        CheckChapterAchievements();
    }

    /// <summary>The reward of the chapter whose last stage is the highest cleared one, once per chapter.</summary>
    public void CheckChapterAchievements()
    {
        int s = GetLastStage();
        if (s < 0 || s % GameValue.StageCount != GameValue.StageCount - 1) return;
        int chapter = s / GameValue.StageCount + 1;
        string condition = Math.Min(chapter, GameValue.ChapterMaxCount).ToString(CultureInfo.InvariantCulture);
        var ac = Tables.TableAchievement.Find(a => a.Type == GameValue.AchieveType_Chapter && a.Condition == condition);
        if (ac == null || CheckRewardAchievement(ac)) return;
        if (GameData.ChapterRewards.Exists(c => c.Value == chapter)) return;
        GameData.ChapterRewards.Add(chapter);
        RewardAchievement(ac);
        SaveGameData();
        ShowRewardPopup(ac);
    }

    /// <summary>The record rewards a weapon the player already owns.</summary>
    public bool CheckRewardAchievement(TableAchievement.Data? ac) =>
        ac != null
        && (ac.RewardType == GameValue.RewardType_Weapon || ac.RewardType == GameValue.RewardType_Unlock)
        && HavWeapon(ac.RewardValue);

    /// <summary>Applies the record's reward. The caller saves.</summary>
    public void RewardAchievement(TableAchievement.Data? ac)
    {
        if (ac == null) return;
        int v = ac.RewardValue;
        var d = GameData;
        switch (ac.RewardType)
        {
            case GameValue.RewardType_Energy: d.Energy = Saturating.Add(d.Energy, v); GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy); break;
            case GameValue.RewardType_Coin: d.Coin = Saturating.Add(d.Coin, v); GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy); break;
            case GameValue.RewardType_Gold: d.Gold = Saturating.Add(d.Gold, v); GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy); break;
            case GameValue.RewardType_Grenade: d.ItemGrenade = Saturating.Add(d.ItemGrenade, v); GameEvent.Raise(GameEvent.Event.ChangeItem); break;
            case GameValue.RewardType_Flare: d.ItemFlare = Saturating.Add(d.ItemFlare, v); GameEvent.Raise(GameEvent.Event.ChangeItem); break;
            case GameValue.RewardType_QuickReload: d.ItemQuickReload = Saturating.Add(d.ItemQuickReload, v); GameEvent.Raise(GameEvent.Event.ChangeItem); break;
            case GameValue.RewardType_Boost: d.ItemBoost = Saturating.Add(d.ItemBoost, v); GameEvent.Raise(GameEvent.Event.ChangeItem); break;
            case GameValue.RewardType_Weapon: AddWeapon(v); break;
            case GameValue.RewardType_Unlock: UnlockWeapon(v); break;
        }
    }

    /// <summary>Every record of a type, each with its popup. The caller saves.</summary>
    public void RewardAchievements(string ty)
    {
        foreach (var ac in Tables.TableAchievement.Values.ToArray())
        {
            if (ac.Type != ty) continue;
            RewardAchievement(ac);
            ShowRewardPopup(ac);
        }
    }

    /// <summary>The achievement screen's clear button. Not saved.</summary>
    public void ClearAchievement()
    {
        GameData.DailyRewards.Clear();
        GameData.RewardConditions.Clear();
        GameData.ChapterRewards.Clear();
    }

    /// <summary>Goes to the screen where the record's condition is advanced.</summary>
    public void ShortCutAchievement(TableAchievement.Data? ac)
    {
        if (ac == null) return;
        var page = AchievementConditions.ShortCut(ac.Condition);
        if (page == null) return;
        switch (page.Value)
        {
            case LobbyPage.WeaponUpgrade when ac.Condition == GameValue.Condition_Upgrade1:
                Screens.OpenLobbyPage(LobbyPage.WeaponUpgrade, 3, 0);
                break;
            case LobbyPage.WeaponUpgrade:
                Screens.OpenLobbyPage(LobbyPage.WeaponUpgrade, 1, GetSelectWeaponID(true));
                break;
            default:
                Screens.OpenLobbyPage(page.Value, 0, 0);
                break;
        }
    }

    /// <summary>The update reward, paid at the first lobby entry on the version the update check announced.</summary>
    public void CheckPatchReward()
    {
        string pending = GameData.PatchReward;
        if (pending.Length == 0 || pending != AppVersion) return;
        RewardAchievements(GameValue.AchieveType_Patch);
        GameData.PatchReward = "";
        SaveGameData();
    }

    /// <summary>Reports the best stage, the level and the kill and headshot milestones to the game service.</summary>
    public void SetGoogleGamePlay()
    {
        var service = GameService;
        if (service == null || !service.IsSignedIn) return;
        service.ReportScore(GPGSIds.leaderboard_highest_stage, GetLastStage() + 1);
        service.ReportScore(GPGSIds.leaderboard_highest_player_level, GameData.Level);
        var g = GameData.GoogleAchievements;
        service.ReportAchievement(GPGSIds.achievement_headshot, Progress(g.Headshot, 100));
        foreach (var (id, count) in KillAchievements) service.ReportAchievement(id, Progress(g.Kill, count));
    }

    private static double Progress(int counter, int n) => Math.Clamp((double)counter / n, 0d, 1d) * 100d;

    private void ShowRewardPopup(TableAchievement.Data ac)
    {
        Screens.ShowRewardPopup(GameUtil.GetStringTable(ac.TitleIdx), ac.Type, ac.RewardType, ac.RewardValue);
    }
}
