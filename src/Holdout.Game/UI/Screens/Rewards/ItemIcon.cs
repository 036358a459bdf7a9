using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.UI.Screens.Rewards;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>Item pictures: the image of the asset "Icon/Item/" + the item's model name.</summary>
public static class ItemIcon
{
    public const string PathPrefix = "Icon/Item/";

    public static Sprite? GetIconImageSprite(int itemid) => GetIconImageSprite(Tables.Instance.TableItem.Get(itemid));

    public static Sprite? GetIconImageSprite(TableItem.Data? item)
    {
        if (item == null || string.IsNullOrEmpty(item.Model)) return null;
        string path = PathPrefix + item.Model;
        var obj = UIFramework.LoadAsset?.Invoke(path) as GameObject;
        if (obj == null && AssetDatabase.Current.Exists(path)) obj = AssetDatabase.Current.Load<GameObject>(path);
        return obj?.GetComponent<Image>()?.Sprite;
    }

    /// <summary>Puts the item's picture on the image when there is one; otherwise the image keeps its own look.</summary>
    public static void SetIcon(Image? image, int itemid)
    {
        if (image == null) return;
        var sprite = GetIconImageSprite(itemid);
        if (sprite != null) image.Sprite = sprite;
    }
}
