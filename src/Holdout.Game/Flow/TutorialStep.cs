namespace Holdout.Game.Flow;

/// <summary>Tutorial steps; the ones started through <c>Client.StartTutorial</c> are recorded once.</summary>
public enum TutorialStep
{
    None = 0,
    LobbyStart = 1,
    LobbyWorldMap = 2,
    StageStart = 3,
    StageShoot = 4,
    StageButton1 = 5,
    StageButton2 = 6,
    StageButton3 = 7,
    StageButton4 = 8,
    StageEnd = 9,
    StageButton5 = 10,
    StageButton5End = 11,
    TutorialReward = 12,
    WeaponUpgradeStart = 13,
    HPUpgradeStart = 14,
    BonusStart = 15,
    End = 16,
}
