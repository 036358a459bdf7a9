/*
 * Gathers tuning numbers and fixed strings as compile-time constants; nothing here is computed or
 * loaded. The compiler copies each value into the code that uses it, so an assembly that reads one
 * must be rebuilt after a change. The three string groups at the end line up with the Type,
 * Condition and RewardType texts of TableAchievement.Data, which are filled from JSON, so a
 * changed string and its records have to change together.
 */
namespace Holdout.Game.Tables;

/// <summary>Balancing constants and the fixed condition, reward and achievement names.</summary>
public static class GameValue
{
    public const int DefaultCoin = 1000;
    public const int DefaultQuickReload = 400;
    public const int DefaultBoost = 5;
    public const int DefaultFlare = 6;
    public const int DefaultGrenade = 2;
    public const int DefaultMainWeapon = 0;
    public const int DefaultSubWeapon = 1002;
    public const int BaseHP = 100;
    public const int BaseGrenadeDamage = 100;
    /// <summary>
    /// Holds the same number as TutorialWeaponID, but the two are separate literals: changing one
    /// does not move the other.
    /// </summary>
    public const int DefaultLobbyMainWeapon = 1005;

    public const int EnergyMax = 15;
    public const int EnergyRefreshTime = 1440;
    public const int EnergyADWatchReward = 6;
    /// <summary>
    /// This constant and the next three form two pairs, 10 with 7 and 20 with 15. That is 0.7 and
    /// 0.75 per unit, so changing one number alone can alter which pair gives more.
    /// </summary>
    public const int EnergyGold1 = 10;
    public const int EnergyGold1Reward = 7;
    public const int EnergyGold2 = 20;
    public const int EnergyGold2Reward = 15;

    public const int StageClearRewardGoldBase = 1500;
    public const int StageClearRewardGoldAdd = 30;
    /// <summary>
    /// The three factors are floats, so an int amount multiplied by one becomes a float and needs a
    /// cast, which drops any fraction. Applied to the base of 1500 they come to 450, 1800 and 1500.
    /// </summary>
    public const float StageClearRewardGoldRepeat = 0.3f;
    public const float StageClearRewardGoldBonus = 1.2f;
    public const float StageClearRewardGoldTrial = 1.0f;
    public const int StageClearRewardExpBase = 300;
    public const int StageClearRewardExpAdd = 30;
    public const int BonusModeRewardCoinByKillCount = 180;
    public const int LevelupRewardGold = 10;
    public const int NeedExpForNextLevelBase = 1000;
    public const int NeedExpForNextLevelAdd = 500;

    public const int ShotVibrate = 30;
    public const float AimCorrectionNear = 3.0f;
    public const float AimCorrectionFar = 8.0f;
    public const float BoostPower = 2.0f;
    public const float BoostTime = 8.0f;
    public const float BurstMoveSpeed = 3.0f;
    /// <summary>
    /// The four level-up values are fractions (0.25f is a quarter), while TableSpawn keeps AddHP
    /// and AddAttack in percent, so one side needs converting before they are combined.
    /// </summary>
    public const float LevelUpZombieHP = 0.25f;
    public const float LevelUpZombieAttack = 0.2f;
    public const float LevelUpBossHP = 0.3f;
    public const float LevelUpBossAttack = 0.2f;
    public const float TrialWeaponDiscount = 0.35f;
    public const int TrialWeaponRefreshTime = 720;
    public const int ADWatchMax = 5;
    public const int AdWatachDelayTime = 60;
    public const int BonusStageCount = 5;
    public const float FlareTime = 25.0f;
    public const float MoveTargetAroundRange = 25.0f;
    public const float MoveTargetAroundDistance = 1.0f;
    public const float StageCameraSpeed = 8.0f;
    public const float StageCameraXYFactor = 1.0f;
    public const float StageCameraAngle = 30.0f;
    public const int StageCount = 15;
    public const int ChapterCount = 4;
    /// <summary>
    /// Equals StageCount times ChapterCount, 15 * 4 = 60, but is written as a literal, so it has to
    /// be updated by hand when either changes. ChapterMaxCount is not a factor in it.
    /// </summary>
    public const int StageMaxCount = 60;
    public const int ChapterMaxCount = 10;
    public const float StageWaveDelay = 1.0f;
    public const float ZombieSpawnDelay = 1.5f;
    public const float ZombieSpawnDelayBoss1 = 1.5f;
    public const float ZombieSpawnDelayBoss2 = 2.0f;
    public const float StageClearSlowTime = 1.0f;
    public const float StageClearSlowTimeBossStage = 2.0f;
    public const int MaxUpgradeLevel = 9;
    public const int MaxAttackValue = 100;
    public const int MaxSpeedValue = 100;
    public const int MaxReloadValue = 50;
    public const int MaxAmmoValue = 50;
    public const int PriceEquipmentQuickReload = 90;
    public const int EquipmentQuickReloadCount = 1;
    public const int PriceEquipmentGrenade = 10;
    public const int PriceEquipmentBoost = 50;
    public const int PriceEquipmentFlare = 1000;
    public const int StageBoostCount = 1;
    public const int StageGrenadeCount = 3;
    public const int StageContinueGoldStage = 200;
    public const int StageContinueGoldBonus = 30;
    public const int StageContinueGoldTrial = 200;
    public const int TutorialWeaponID = 1005;

    /// <summary>
    /// C# string equality is case-sensitive and the table reader does not normalise text, so a
    /// record typed "daily" would not equal "Daily". A mismatch gives no compile error.
    /// </summary>
    public const string AchieveType_Repeat = "Repeat";
    public const string AchieveType_Daily = "Daily";
    public const string AchieveType_Chapter = "Chapter";
    public const string AchieveType_Day7 = "Day7";
    public const string AchieveType_ADWatch = "ADWatch";
    public const string AchieveType_Buy = "Buy";
    public const string AchieveType_Tutorial = "Tutorial";
    public const string AchieveType_Patch = "Patch";

    /// <summary>
    /// The digits are part of the text: "Kill100" and "Kill200" are simply two different keys.
    /// Editing them changes which records match, not a threshold stored here.
    /// </summary>
    public const string Condition_Star3 = "Star3";
    public const string Condition_Stage5 = "Stage5";
    public const string Condition_NewStage = "NewStage";
    public const string Condition_UseGrenade3 = "UseGrenade3";
    public const string Condition_UseBoost3 = "UseBoost3";
    public const string Condition_Kill200 = "Kill200";
    public const string Condition_LevelUp = "LevelUp";
    public const string Condition_Upgrade1 = "Upgrade1";
    public const string Condition_WeaponUpgrade1 = "WeaponUpgrade1";
    public const string Condition_WeaponTrial1 = "WeaponTrial1";
    public const string Condition_Stage10 = "Stage10";
    public const string Condition_ADWatch5 = "ADWatch5";
    public const string Condition_Kill100 = "Kill100";

    /// <summary>
    /// "Coin" is also the Type that marks coin offers in TableStore, so changing that word concerns
    /// more than achievement rewards.
    /// </summary>
    public const string RewardType_Coin = "Coin";
    public const string RewardType_Gold = "Gold";
    public const string RewardType_Energy = "Energy";
    public const string RewardType_Flare = "Flare";
    public const string RewardType_QuickReload = "QuickReload";
    public const string RewardType_Boost = "Boost";
    public const string RewardType_Grenade = "Grenade";
    public const string RewardType_Weapon = "Weapon";
    public const string RewardType_Unlock = "Unlock";
}
