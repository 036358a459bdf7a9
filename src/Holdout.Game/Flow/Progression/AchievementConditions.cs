namespace Holdout.Game.Flow.Progression;

/// <summary>
/// Required counts of the achievement conditions and the screen that advances each. The counts
/// are fixed in code; a name not listed needs 0 and so counts as met at once.
/// </summary>
public static class AchievementConditions
{
    public static int Count(string? condition) => condition switch
    {
        GameValue.Condition_Upgrade1 => 1,
        GameValue.Condition_WeaponUpgrade1 => 1,
        GameValue.Condition_UseGrenade3 => 3,
        GameValue.Condition_UseBoost3 => 3,
        GameValue.Condition_Kill100 => 100,
        GameValue.Condition_Kill200 => 200,
        GameValue.Condition_Stage5 => 5,
        GameValue.Condition_Stage10 => 10,
        GameValue.Condition_NewStage => 1,
        GameValue.Condition_Star3 => 1,
        GameValue.Condition_LevelUp => 1,
        GameValue.Condition_ADWatch5 => 5,
        GameValue.Condition_WeaponTrial1 => 1,
        _ => 0,
    };

    /// <summary>Where the achievement screen's shortcut leads; null for no shortcut.</summary>
    public static LobbyPage? ShortCut(string? condition) => condition switch
    {
        GameValue.Condition_Upgrade1 or GameValue.Condition_WeaponUpgrade1 => LobbyPage.WeaponUpgrade,
        GameValue.Condition_ADWatch5 => LobbyPage.ADWatch,
        GameValue.Condition_UseGrenade3 or GameValue.Condition_UseBoost3 or GameValue.Condition_Kill100
            or GameValue.Condition_Kill200 or GameValue.Condition_Stage5 or GameValue.Condition_Stage10
            or GameValue.Condition_NewStage or GameValue.Condition_Star3 => LobbyPage.WorldMap,
        _ => null,
    };
}
