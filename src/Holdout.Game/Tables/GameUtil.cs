/*
 * Turns table records, levels and ranks into the numbers and text the game uses. Item values are
 * kept as text under an item id and a type name; the typed getters fetch that text and parse it
 * independently of the system's culture. Rewards, prices and upgrade strengths are plain
 * arithmetic on their arguments and GameValue, while item lookups read the shared Tables instance,
 * which must be loaded first. CalcStatusZombie is the one formula that changes its argument.
 */
using System.Globalization;
using System.Text;

namespace Holdout.Game.Tables;

/// <summary>The game's formulas, item-value lookups, text lookup and display helpers.</summary>
public static partial class GameUtil
{
    /// <summary>
    /// Order matters: GetGradeNum returns the position plus one, and SetItemGrade uses the same
    /// letters as child names.
    /// </summary>
    private static readonly string[] GradeLetters = { "E", "D", "C", "B", "A", "S", "SS", "SSS" };

    private static Tables Tables => Singleton<Tables>.Instance;

    // ---- item values

    public static List<TableItemValue.Data> GetItemValues(int itemid) => Tables.TableItemValue.GetValues(itemid).ToList();

    /// <summary>
    /// A missing record and a null value both read as empty text, which the number getters turn
    /// into 0.
    /// </summary>
    public static string GetItemValue(int itemid, string type) => Tables.TableItemValue.GetValue(itemid, type)?.Value ?? "";

    public static string GetItemValueString(int itemid, string type) => GetItemValue(itemid, type);

    /// <summary>
    /// Whole numbers only: "12.5" or a value beyond the int range gives 0.
    /// </summary>
    public static int GetItemValueInt(int itemid, string type) => ParseInt(GetItemValue(itemid, type));

    /// <summary>
    /// Accepts a decimal point and an exponent, so "12.5" gives 12.5 here.
    /// </summary>
    public static float GetItemValueFloat(int itemid, string type) =>
        float.TryParse(GetItemValue(itemid, type), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;

    /// <summary>
    /// An unknown item gives empty text, but a known item whose name text is missing gives its text
    /// id, such as "(503)".
    /// </summary>
    public static string GetItemNameString(int itemid)
    {
        var item = Tables.TableItem.Get(itemid);
        return item == null ? "" : GetString(item.NameIdx);
    }

    public static string GetItemValuesString(int itemid)
    {
        var text = new StringBuilder();
        foreach (var value in Tables.TableItemValue.GetValues(itemid))
        {
            // A zero name index keeps a value out of the displayed list. Each line shown ends in a
            // line break, the last one too.
            if (value.NameIdx == 0) continue;
            text.Append(GetString(value.NameIdx)).Append(' ').Append(value.Value).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Decimal int with optional sign and surrounding white space; 0 otherwise.</summary>
    private static int ParseInt(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    // ---- formulas (32-bit ints; "truncate" is a float-to-int cast toward zero)

    private static int StageClearBase(int stage) =>
        GameValue.StageClearRewardGoldBase + GameValue.StageClearRewardGoldAdd * stage;

    /// <summary>
    /// The base is worked out in whole numbers first; only the product with the factor is
    /// truncated.
    /// </summary>
    public static int GetStageClearReward(int stage, bool cleared) =>
        (int)(StageClearBase(stage) * (cleared ? GameValue.StageClearRewardGoldRepeat : GameValue.StageClearRewardGoldTrial));

    public static int GetStageClearRewardBonus(int stage) =>
        (int)(StageClearBase(stage) * GameValue.StageClearRewardGoldBonus);

    /// <summary>
    /// The plain base, without the factor that GetStageClearReward applies to an uncleared stage.
    /// </summary>
    public static int GetStageClearRewardTrial(int stage) => StageClearBase(stage);

    /// <summary>
    /// Rank scales only the per-stage part, so rank 0 still pays the base.
    /// </summary>
    public static int GetExpStageClear(int stage, int rank) =>
        GameValue.StageClearRewardExpBase + GameValue.StageClearRewardExpAdd * stage * rank;

    /// <summary>1000 for level 1, then 500 more per level.</summary>
    public static int GetNeedExpForNextLevel(int level) =>
        GameValue.NeedExpForNextLevelBase - GameValue.NeedExpForNextLevelAdd + GameValue.NeedExpForNextLevelAdd * level;

    /// <summary>
    /// Whole-number division: stages 0 to StageCount - 1 fall in chapter 0.
    /// </summary>
    public static int GetChapterByStage(int stage) => stage / GameValue.StageCount;

    /// <summary>
    /// Level 0 costs 500 and level 3 costs 2000.
    /// </summary>
    public static int CalcUpgradeWeaponBuy(int level) => 500 + 500 * level;

    public static int CalcUpgradeGrenadeBuy(int level) => 1000 + 1000 * level;

    public static int CalcUpgradeHPBuy(int level) => 500 + 500 * level;

    /// <summary>
    /// Attack 10, add 2, upgrade 3 and level 4 give 10 + 6 + 4 = 20.
    /// </summary>
    public static float CalcUpgradeWeaponPower(int attack, int attackadd, int upgrade, int level) =>
        attack + attackadd * upgrade + level;

    /// <summary>
    /// Grows linearly, not compounded: level 5 turns 100 into 120.
    /// </summary>
    public static float CalcUpgradeGrenadePower(float pow, int level) => (1f + 0.04f * level) * pow;

    public static float CalcUpgradeHPPower(float pow, int level) => (1f + 0.1f * level) * pow;

    /// <summary>The attack-scaled damage of a hit; never less than 1 so every hit counts.</summary>
    public static float CalcDamage(ActorStatus? status, float power)
    {
        // A null status counts as attack 0. Zero, negative and NaN products become 1; a positive
        // fraction is returned as it is.
        float d = (status?.Attack ?? 0f) * power;
        return d <= 0f || float.IsNaN(d) ? 1f : d;
    }

    /// <summary>Adds the item's status values onto what the record already holds.</summary>
    public static void CalcStatusZombie(ActorStatus? status, int itemid)
    {
        if (status == null) return;
        // Adds on each call, so applying the same item twice counts it twice. Type names are
        // case-sensitive, and types not listed, such as "Grade", are passed over.
        foreach (var value in Tables.TableItemValue.GetValues(itemid))
        {
            int v = ParseInt(value.Value);
            switch (value.Type)
            {
                case "HP": status.HP = status.HP + v; break;
                // The table's "Speed" feeds the Move value.
                case "Speed": status.Move = status.Move + v; break;
                case "Attack": status.Attack = status.Attack + v; break;
                case "Defence": status.Defence = status.Defence + v; break;
                case "Critical": status.Critical = status.Critical + v; break;
                case "CriticalDamage": status.CriticalDamage = status.CriticalDamage + v; break;
                case "AttackRange": status.AttackRange = status.AttackRange + v; break;
            }
        }
    }

    // ---- grades

    /// <summary>"E" … "SSS" are 1 … 8 (case matters); anything else is 0.</summary>
    public static int GetGradeNum(string? grade) => grade == null ? 0 : Array.IndexOf(GradeLetters, grade) + 1;

    /// <summary>
    /// An item without a grade value gives 0, below "E" at 1.
    /// </summary>
    public static int GetWeaponGrade(int itemid) => GetGradeNum(GetItemValue(itemid, "Grade"));
}
