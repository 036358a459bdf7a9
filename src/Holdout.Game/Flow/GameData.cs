namespace Holdout.Game.Flow;

/// <summary>
/// The player's progress. Field order is the order of members in Game.dat. Every number and text
/// sits in a scrambled holder so a memory scanner cannot find coins by value.
/// </summary>
public sealed class GameData
{
    public IntEnc Level = 1;
    public IntEnc Exp = 0;
    public IntEnc Energy = 0;
    public IntEnc Coin = 0;
    public IntEnc Gold = 0;
    public LongEnc DailyTime = 0L;
    public LongEnc EnergyAddTime = 0L;
    public LongEnc AdWatchDelayTime = 0L;
    public IntEnc TrialWeapon = 0;
    public IntEnc TrialWeaponID = 0;
    public LongEnc TrialWeaponRefreshTime = 0L;
    public IntEnc BonusStageCount = 0;
    public IntEnc ItemQuickReload = 0;
    public IntEnc ItemGrenade = 0;
    public IntEnc ItemBoost = 0;
    public IntEnc ItemFlare = 0;
    public IntEnc UpgradeWeapon = 0;
    public IntEnc UpgradeGrenade = 0;
    public IntEnc UpgradeHP = 0;
    public IntEnc SelectMainWeapon = 0;
    public IntEnc SelectSubWeapon = GameValue.DefaultSubWeapon;
    public List<WeaponData> Weapons = new();
    public List<IntEnc> UnlockWeapons = new();
    public List<StageResultData> StageResults = new();
    public IntEnc Day7RewardToday = 0;
    public List<RewardCondition> RewardConditions = new();
    public List<IntEnc> DailyRewards = new();
    public List<IntEnc> ChapterRewards = new();
    public IntEnc ADWatchDaily = 0;
    public IntEnc Intro = 0;
    public List<IntEnc> Tutorials = new();
    public GoogleAchievements GoogleAchievements = new();
    public StrEnc PatchReward = "";
    public List<StrEnc> CrossMarketRewarded = new();
}
