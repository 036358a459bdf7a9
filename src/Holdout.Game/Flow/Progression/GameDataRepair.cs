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
        return d;
    }

    private static List<T> Clean<T>(List<T>? list) where T : class
    {
        if (list == null) return new List<T>();
        list.RemoveAll(x => x is null);
        return list;
    }
}
