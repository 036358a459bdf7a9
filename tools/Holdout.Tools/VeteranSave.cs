namespace Holdout.Tools;

/// <summary>
/// A returning player's game, for scripted and long runs: past the intro and every tutorial step,
/// today's login reward taken, the pistol as second weapon, coins, gold, energy and items to spare,
/// so a run can go straight from the lobby into a stage. The benchmarks compile this file too.
/// </summary>
public static class VeteranSave
{
    public static GameData Build()
    {
        var d = new GameData
        {
            Energy = 20, Coin = 20_000, Gold = 1_000, ItemQuickReload = 400, ItemGrenade = 3, ItemBoost = 2, ItemFlare = 2,
            Intro = 1, SelectMainWeapon = 0, SelectSubWeapon = 1002, DailyTime = DateTime.Now.Date.Ticks, Day7RewardToday = 1,
        };
        d.Weapons.Add(new WeaponData { ItemID = 1002 });
        foreach (TutorialStep step in Enum.GetValues<TutorialStep>())
            if (step is not TutorialStep.None and not TutorialStep.End) d.Tutorials.Add((int)step);
        return d;
    }
}
