using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Rewards;

/// <summary>Fills the shared reward and weapon-stat widgets of the reward screens.</summary>
public static class RewardDisplay
{
    /// <summary>Child object per reward kind; "Boost" shows as the med kit.</summary>
    public static readonly (string Child, string Kind)[] RewardIcons =
    {
        ("Gold", GameValue.RewardType_Gold), ("Coin", GameValue.RewardType_Coin),
        ("QuickReload", GameValue.RewardType_QuickReload), ("Med", GameValue.RewardType_Boost),
        ("Grenade", GameValue.RewardType_Grenade), ("Weapon", GameValue.RewardType_Weapon),
        ("Unlock", GameValue.RewardType_Unlock),
    };

    public static bool IsWeaponKind(string kind) => kind is GameValue.RewardType_Weapon or GameValue.RewardType_Unlock;

    /// <summary>One icon for the record's reward kind and its amount ("" for weapons).</summary>
    public static void SetRewardInfo(GameObject? obj, TableAchievement.Data? ac)
    {
        if (obj == null || ac == null) return;
        foreach (var (child, kind) in RewardIcons)
            ObjectFunc.GetObjectAtPath(obj, child)?.SetActive(ac.RewardType == kind);
        var value = ObjectFunc.GetComponentAtPath<Text>(obj, "Value");
        if (value != null) value.text = IsWeaponKind(ac.RewardType) ? "" : ac.RewardValue.ToString(CultureInfo.InvariantCulture);
    }

    public const float MaxAttackValue = 100f;
    public const float MaxSpeedValue = 100f;
    public const float MaxReloadValue = 50f;
    public const float MaxAmmoValue = 50f;

    /// <summary>
    /// The weapon's stat bars: power (with the upgrade), fire speed, reloads per 1000 tenths of a
    /// second, and cartridge size. A weapon without a reload time shows an empty reload bar.
    /// </summary>
    public static void SetWeaponStats(GameObject? obj, int itemid, int upgrade)
    {
        if (obj == null) return;
        int p = GameUtil.GetItemValueInt(itemid, "Power");
        int pa = GameUtil.GetItemValueInt(itemid, "PowerAdd");
        int s = GameUtil.GetItemValueInt(itemid, "Speed");
        int r = GameUtil.GetItemValueInt(itemid, "ReloadTime");
        int a = GameUtil.GetItemValueInt(itemid, "AmmoCatridge");
        int q = p + upgrade * pa;
        int rl = r > 0 ? (int)(1000f / r) : 0;
        Set(obj, "Power/Base", p / MaxAttackValue);
        Set(obj, "Power/Move", q / MaxAttackValue);
        Set(obj, "Power/Value", q);
        Set(obj, "Speed/Base", s / MaxSpeedValue);
        Set(obj, "Speed/Value", s);
        Set(obj, "Reload/Base", rl / MaxReloadValue);
        Set(obj, "Reload/Value", rl);
        Set(obj, "Ammo/Base", a / MaxAmmoValue);
        Set(obj, "Ammo/Value", a);
    }

    private static void Set(GameObject obj, string path, float value) =>
        ObjectFunc.GetComponentAtPath<UIAniValue>(obj, path)?.Set(value, true);
}
