namespace Holdout.Game.Flow.Progression;

/// <summary>
/// A file may hold null for a list, a sub-record or a list element (the writer puts null for a
/// missing one, and hand-edited files exist). Every progression operation walks these lists, so
/// a loaded record gets empty ones instead of a crash on the next lobby entry.
/// </summary>
public static class GameDataRepair
{
    public static GameData FillMissing(GameData d)
    {
        d.Weapons = Clean(d.Weapons);
        d.UnlockWeapons = Clean(d.UnlockWeapons);
        d.StageResults = Clean(d.StageResults);
        d.RewardConditions = Clean(d.RewardConditions);
        d.DailyRewards = Clean(d.DailyRewards);
        d.ChapterRewards = Clean(d.ChapterRewards);
        d.Tutorials = Clean(d.Tutorials);
        d.CrossMarketRewarded = Clean(d.CrossMarketRewarded);
        d.GoogleAchievements ??= new GoogleAchievements();
        RepairValues(d);
        return d;
    }

    /// <summary>
    /// A hand-edited or foreign file may hold values no play produces: a negative count or currency
    /// becomes 0 and a level below 1 becomes 1, so a purchase check or a level table never sees them.
    /// </summary>
    public static void RepairValues(GameData d)
    {
        if (d.Level < 1) d.Level = 1;
        // Only a version waits for its update reward; anything else there came from outside.
        if (d.PatchReward is null || d.PatchReward.Value.Length > 0 && !Client.IsVersionText(d.PatchReward.Value)) d.PatchReward = "";
        foreach (var f in new Func<GameData, IntEnc?>[]
                 {
                     x => x.Exp, x => x.Energy, x => x.Coin, x => x.Gold, x => x.BonusStageCount,
                     x => x.ItemQuickReload, x => x.ItemGrenade, x => x.ItemBoost, x => x.ItemFlare,
                     x => x.UpgradeWeapon, x => x.UpgradeGrenade, x => x.UpgradeHP,
                     x => x.Day7RewardToday, x => x.ADWatchDaily,
                 })
            NotNegative(f(d));
        foreach (var w in d.Weapons)
        {
            NotNegative(w.Ammo);
            NotNegative(w.AmmoLoaded);
            NotNegative(w.Upgrade);
        }
        foreach (var c in d.RewardConditions) NotNegative(c.Value);
        NotNegative(d.GoogleAchievements.Headshot);
        NotNegative(d.GoogleAchievements.Kill);
    }

    private static void NotNegative(IntEnc? holder)
    {
        if (holder is not null && holder.Value < 0) holder.Value = 0;
    }

    private static List<T> Clean<T>(List<T>? list) where T : class
    {
        if (list == null) return new List<T>();
        list.RemoveAll(x => x is null);
        return list;
    }
}
