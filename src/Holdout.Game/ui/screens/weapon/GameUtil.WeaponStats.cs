using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game;

public static partial class GameUtil
{
    /// <summary>
    /// Fills a weapon's stat rows (Power, Speed, Reload, Ammo, each with animated "Base" bars,
    /// "Move" bars for the upgraded power, and "Value" numbers) from its item values.
    /// </summary>
    public static void SetWeaponStats(GameObject? obj, int itemid, int upgrade)
    {
        if (obj == null) return;
        int p = GetItemValueInt(itemid, "Power");
        int pa = GetItemValueInt(itemid, "PowerAdd");
        int s = GetItemValueInt(itemid, "Speed");
        int r = GetItemValueInt(itemid, "ReloadTime");
        int a = GetItemValueInt(itemid, "AmmoCatridge");
        int q = p + upgrade * pa;
        // A weapon without a reload time shows an empty reload bar rather than an endless one.
        int rl = r > 0 ? (int)(1000f / r) : 0;
        SetAniValue(obj, "Power/Base", p / (float)GameValue.MaxAttackValue);
        SetAniValue(obj, "Power/Move", q / (float)GameValue.MaxAttackValue);
        SetAniValue(obj, "Power/Value", q);
        SetAniValue(obj, "Speed/Base", s / (float)GameValue.MaxSpeedValue);
        SetAniValue(obj, "Speed/Value", s);
        SetAniValue(obj, "Reload/Base", rl / (float)GameValue.MaxReloadValue);
        SetAniValue(obj, "Reload/Value", rl);
        SetAniValue(obj, "Ammo/Base", a / (float)GameValue.MaxAmmoValue);
        SetAniValue(obj, "Ammo/Value", a);
    }

    private static void SetAniValue(GameObject obj, string path, float value) =>
        ObjectFunc.GetComponentAtPath<UIAniValue>(obj, path)?.Set(value, true);

    /// <summary>Every graphic in the object and below takes the colour's red, green and blue; each keeps its own alpha.</summary>
    public static void SetColor(GameObject? obj, Color color)
    {
        if (obj == null) return;
        foreach (var g in obj.GetComponentsInChildren<Graphic>(true))
            g.Color = new Color(color.R, color.G, color.B, g.Color.A);
    }

    /// <summary>The item's icon picture ("Icon/Item/" + its model) when that asset is an object with an image; else none.</summary>
    public static Sprite? GetIconImageSprite(int itemid)
    {
        var item = Singleton<Tables>.Instance.TableItem.Get(itemid);
        if (item == null || string.IsNullOrEmpty(item.Model)) return null;
        return (LoadUIAsset("Icon/Item/" + item.Model) as GameObject)?.GetComponent<Image>()?.Sprite;
    }

    /// <summary>An asset through the central object's catalogue, else straight from the asset database.</summary>
    internal static object? LoadUIAsset(string path)
    {
        if (UIFramework.LoadAsset?.Invoke(path) is { } fromCatalogue) return fromCatalogue;
        return Holdout.Engine.Assets.AssetDatabase.Current.Load<GameObject>(path);
    }

    internal static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
