/*
 * Pins the numbers that GameUtil's reward, experience, chapter, upgrade and damage formulas give.
 * The integer and float cases are computed while their data tables are built, so those theories
 * only compare two numbers and use the label to name a failing row.
 */
namespace Holdout.Game.Tests.Tables;

public class FormulaTests
{
    /// <summary>
    /// The reward rows fit 1500 + 30 per stage, with 30% of that for a repeat: stage 10 gives 1800,
    /// so 540. Chapters hold 15 stages and the division drops the fraction towards zero, so stage
    /// -1 is in chapter 0 and -16 in -1.
    /// </summary>
    public static TheoryData<string, int, int> IntFormulas => new()
    {
        { "reward 0 new", GameUtil.GetStageClearReward(0, false), 1500 },
        { "reward 10 repeat", GameUtil.GetStageClearReward(10, true), 540 },
        { "reward 59 new", GameUtil.GetStageClearReward(59, false), 3270 },
        { "reward 7 repeat", GameUtil.GetStageClearReward(7, true), 513 },
        { "bonus 1", GameUtil.GetStageClearRewardBonus(1), 1836 },
        { "trial 20", GameUtil.GetStageClearRewardTrial(20), 2100 },
        { "exp 4 x3", GameUtil.GetExpStageClear(4, 3), 660 },
        { "exp 4 x0", GameUtil.GetExpStageClear(4, 0), 300 },
        { "need exp 1", GameUtil.GetNeedExpForNextLevel(1), 1000 },
        { "need exp 7", GameUtil.GetNeedExpForNextLevel(7), 4000 },
        { "chapter 14", GameUtil.GetChapterByStage(14), 0 },
        { "chapter 15", GameUtil.GetChapterByStage(15), 1 },
        { "chapter -1", GameUtil.GetChapterByStage(-1), 0 },
        { "chapter -16", GameUtil.GetChapterByStage(-16), -1 },
        { "weapon buy 3", GameUtil.CalcUpgradeWeaponBuy(3), 2000 },
        { "grenade buy 2", GameUtil.CalcUpgradeGrenadeBuy(2), 3000 },
        { "hp buy 0", GameUtil.CalcUpgradeHPBuy(0), 500 },
    };

    [Theory]
    [MemberData(nameof(IntFormulas))]
    public void Integer_formulas(string name, int actual, int expected) => Assert.True(expected == actual, $"{name}: {actual}");

    /// <summary>
    /// Level 0 keeps the base value. The HP row adds 10% of the base per level, so level 3 gives
    /// 130, and the grenade row 4%, so level 5 gives 120.
    /// </summary>
    public static TheoryData<string, float, float> FloatFormulas => new()
    {
        { "weapon power", GameUtil.CalcUpgradeWeaponPower(30, 4, 3, 2), 44f },
        { "grenade power 5", GameUtil.CalcUpgradeGrenadePower(100f, 5), 120f },
        { "hp power 3", GameUtil.CalcUpgradeHPPower(100f, 3), 130f },
        { "hp power 0", GameUtil.CalcUpgradeHPPower(100f, 0), 100f },
    };

    [Theory]
    [MemberData(nameof(FloatFormulas))]
    public void Float_formulas(string name, float actual, float expected) => Assert.True(Math.Abs(expected - actual) < 1e-3f, $"{name}: {actual}");

    /// <summary>
    /// Products of zero or less become 1, as 2 × -3 does, but a small positive product is kept:
    /// 0.001 × 100 stays 0.1.
    /// </summary>
    [Theory]
    [InlineData(2f, 15f, 30f)]
    [InlineData(0f, 15f, 1f)]
    [InlineData(2f, -3f, 1f)]
    [InlineData(0.001f, 100f, 0.1f)]
    public void Damage_is_attack_times_power_and_at_least_one(float attack, float power, float expected) =>
        Assert.Equal(expected, GameUtil.CalcDamage(new ActorStatus { Attack = attack }, power), 4);
}
