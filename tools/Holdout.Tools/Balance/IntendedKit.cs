namespace Holdout.Tools.Balance;

/// <summary>
/// The kit docs/balance.md intends a player to have at each stage: the chapter's weapon at the
/// upgrade it should have reached, the hit-point upgrades bought on the way, and the items the
/// daily rewards keep topped up.
/// </summary>
public sealed record IntendedKit(int Level, int Main, int MainUpgrade, int Sub, int SubUpgrade, int HpLevel, int Grenades, int Boosts)
{
    /// <summary>Main weapon of each table chapter and its upgrade at the chapter's first and last stage.</summary>
    private static readonly (int weapon, int from, int to)[] Chapters =
    {
        (1005, 1, 5), (1007, 2, 6), (1008, 2, 6), (1010, 3, 7),
    };

    /// <param name="stage">Global stage index from 0.</param>
    public static IntendedKit For(int stage)
    {
        // Stage 1 is played with the pistol alone: the tutorial's rifle arrives at the next lobby.
        if (stage == 0) return new IntendedKit(1, 0, 0, 1002, 0, 0, 0, 0);
        int chapter = stage / 15, k = stage % 15;
        var (weapon, from, to) = Chapters[Math.Min(chapter, Chapters.Length - 1)];
        int upgrade = from + (to - from) * k / 14;
        int hp = chapter * 3 + k / 5;
        int level = 1 + stage / 2;
        return new IntendedKit(level, weapon, upgrade, 1002, Math.Min(2, chapter + 1), hp, Grenades: 3, Boosts: 2);
    }

    /// <summary>A saved game at this stage: every earlier stage cleared, tutorial done, the kit owned and equipped.</summary>
    public GameData Save(int stage)
    {
        var d = new GameData
        {
            Level = Level,
            Energy = 20,
            Coin = 20_000,
            Gold = 10_000,
            ItemQuickReload = 400,
            ItemGrenade = Grenades,
            ItemBoost = Boosts,
            ItemFlare = 2,
            Intro = 1,
            UpgradeHP = HpLevel,
            SelectMainWeapon = Main,
            SelectSubWeapon = Sub,
            DailyTime = WallClock.Now.Date.Ticks,
            Day7RewardToday = 1,
        };
        d.Weapons.Add(new WeaponData { ItemID = Sub, Upgrade = SubUpgrade });
        if (Main != 0) d.Weapons.Add(new WeaponData { ItemID = Main, Upgrade = MainUpgrade });
        for (int s = 0; s < stage; s++) d.StageResults.Add(new StageResultData { Stage = s, Rank = 3 });
        foreach (TutorialStep step in Enum.GetValues<TutorialStep>())
            if (step is not TutorialStep.None and not TutorialStep.End) d.Tutorials.Add((int)step);
        return d;
    }
}
