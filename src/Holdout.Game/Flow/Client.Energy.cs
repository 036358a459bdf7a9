using Holdout.Engine;

namespace Holdout.Game.Flow;

public partial class Client
{
    private static readonly long EnergyRefreshTicks = TimeSpan.FromMinutes(GameValue.EnergyRefreshTime).Ticks;
    private static readonly long AdWatchDelayTicks = TimeSpan.FromSeconds(GameValue.AdWatachDelayTime).Ticks;

    private long EnergyDueTime => AddTicks(GameData.EnergyAddTime, EnergyRefreshTicks);

    /// <summary>Once every 24 hours, at a lobby entry, energy is raised back to 15 (never lowered).</summary>
    public void CheckEnergy()
    {
        long now = Now;
        if (EnergyDueTime >= now) return;
        GameData.EnergyAddTime = now;
        if (GameData.Energy < GameValue.EnergyMax) GameData.Energy = GameValue.EnergyMax;
        SaveGameData();
    }

    /// <summary>Time until the next refill; negative once due, until the next lobby entry refills.</summary>
    public string GetEnergyRemainTime() => RemainText(EnergyDueTime);

    public bool ShowEnergyAdWatachDelayTime() => GameData.AdWatchDelayTime > Now;

    public string GetEnergyAdWatachDelayTimeText() => RemainText(GameData.AdWatchDelayTime);

    /// <summary>Holds the next rewarded advertisement back for 60 seconds (energy popup and advertisement screen share it).</summary>
    public void StartAdWatchDelay() => GameData.AdWatchDelayTime = AddTicks(Now, AdWatchDelayTicks);

    /// <summary>Energy popup gold option: pay <paramref name="gold"/> for <paramref name="energy"/>; false (and the message) when short.</summary>
    public bool BuyEnergyWithGold(int gold, int energy)
    {
        if (GameData.Gold < gold)
        {
            ShowMessageBoxNotEnoughGold();
            return false;
        }
        GameData.Gold = GameData.Gold - gold;
        GameData.Energy = Saturating.Add(GameData.Energy, energy);
        SaveGameData();
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        return true;
    }

    /// <summary>Energy popup advertisement option, after a completed advertisement: +6 energy and the 60-second delay.</summary>
    public void RewardEnergyAdWatch()
    {
        StartAdWatchDelay();
        GameData.Energy = Saturating.Add(GameData.Energy, GameValue.EnergyADWatchReward);
        SaveGameData();
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
    }

    /// <summary>
    /// The advertisement screen's reward after a completed advertisement: the "ADWatch" record of
    /// the day's next watch pays its coins or gold. False when the day's five are used or no record
    /// matches.
    /// </summary>
    public bool RewardADWatch()
    {
        if (GameData.ADWatchDaily >= GameValue.ADWatchMax) return false;
        string n = (GameData.ADWatchDaily + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var ac = Tables.TableAchievement.Find(a => a.Type == GameValue.AchieveType_ADWatch && a.Condition == n);
        if (ac == null) return false;
        if (ac.RewardType == GameValue.RewardType_Coin) GameData.Coin = Saturating.Add(GameData.Coin, ac.RewardValue);
        else if (ac.RewardType == GameValue.RewardType_Gold) GameData.Gold = Saturating.Add(GameData.Gold, ac.RewardValue);
        AddAchievementCondition(GameValue.Condition_ADWatch5);
        StartAdWatchDelay();
        GameData.ADWatchDaily = Saturating.Add(GameData.ADWatchDaily, 1);
        SaveGameData();
        ShowRewardPopup(ac);
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        return true;
    }

    /// <summary>
    /// The daily cycle, once per local calendar day and only after the tutorial reward: resets the
    /// advertisement count, hands out the next seven-day reward and resets the daily achievements.
    /// </summary>
    public void CheckDaily()
    {
        if (!HasTutorial(TutorialStep.TutorialReward)) return;
        long today = WallClock.Now.Date.Ticks;
        if (GameData.DailyTime >= today) return;
        GameData.DailyTime = today;
        GameData.ADWatchDaily = 0;
        Day7Rewards();
        ClearDailyRewardConditions();
    }

    /// <summary>The next of the seven login rewards; the eighth day shows the popup with all days taken.</summary>
    public void Day7Rewards()
    {
        if (GameData.Day7RewardToday > 7) return;
        GameData.Day7RewardToday = GameData.Day7RewardToday + 1;
        string day = GameData.Day7RewardToday.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var ac = Tables.TableAchievement.Find(a => a.Type == GameValue.AchieveType_Day7 && a.Condition == day);
        if (ac != null) RewardAchievement(ac);
        SaveGameData();
        Screens.ShowTodayReward();
    }

    /// <summary>Forgets today's daily rewards and removes the counters every "Daily" record names.</summary>
    public void ClearDailyRewardConditions()
    {
        GameData.DailyRewards.Clear();
        foreach (var ac in Tables.TableAchievement.Values)
        {
            if (ac.Type != GameValue.AchieveType_Daily) continue;
            GameData.RewardConditions.RemoveAll(c => c.Condition.Value == ac.Condition);
        }
        SaveGameData();
    }

    /// <summary>An advertisement may be watched on the advertisement screen now.</summary>
    public bool IsDailyADWatch() =>
        GameData.ADWatchDaily < GameValue.ADWatchMax && GameData.AdWatchDelayTime <= Now;

    /// <summary>Until midnight once the day's five are watched, else the running delay, else "".</summary>
    public string GetDailyTimeText()
    {
        if (GameData.ADWatchDaily >= GameValue.ADWatchMax)
            return RemainText(WallClock.Now.Date.AddDays(1).Ticks);
        if (GameData.AdWatchDelayTime > Now) return RemainText(GameData.AdWatchDelayTime);
        return "";
    }

    /// <summary>
    /// The stage-clear level check: at most one level per clear, the surplus experience stays.
    /// True when a level was gained (raises "LevelUp" and the LevelUp event).
    /// </summary>
    public bool CheckLevelUp()
    {
        int need = GameUtil.GetNeedExpForNextLevel(GameData.Level);
        if (GameData.Exp < need) return false;
        GameData.Level = Saturating.Add(GameData.Level, 1);
        GameData.Exp = GameData.Exp - need;
        AddAchievementCondition(GameValue.Condition_LevelUp);
        SaveGameData();
        GameEvent.Raise(GameEvent.Event.LevelUp);
        return true;
    }

    /// <summary>After the clear screen of a level gain: the level-up gold and its popup.</summary>
    public void RewardLevelUp()
    {
        GameData.Gold = Saturating.Add(GameData.Gold, GameValue.LevelupRewardGold);
        SaveGameData();
        GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
        Screens.ShowLevelupPopup(GameData.Level, GameValue.LevelupRewardGold);
    }

    /// <summary>Developer command: add levels and restart from the title.</summary>
    public void UserLevelUp(int cnt)
    {
        GameData.Level = Saturating.Add(GameData.Level, cnt);
        SaveGameData();
        State = GameState.Title;
        SceneFlow.StartTitle();
    }
}
