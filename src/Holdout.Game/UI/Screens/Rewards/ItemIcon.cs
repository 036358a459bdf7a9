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
        var obj = UIFramework.Services.LoadAsset(path) as GameObject;
        if (obj == null && AssetDatabase.Current.Exists(path)) obj = AssetDatabase.Current.Load<GameObject>(path);
        return obj?.GetComponent<Image>()?.Sprite;
    }

    /// <summary>
    /// Centres an icon built of interface shapes in <paramref name="box"/> and scales it so that what
    /// it draws (not its nominal square) fills <paramref name="fill"/> of the box's width or height,
    /// whichever comes first: long and short weapons alike stay inside their frame.
    /// </summary>
    public static void FitInto(RectTransform view, RectTransform box, float fill = 0.9f)
    {
        view.AnchorMin = view.AnchorMax = view.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        view.AnchoredPosition = System.Numerics.Vector2.Zero;
        view.LocalScale = System.Numerics.Vector3.One;
        var boxRect = box.GetScreenRect();
        var own = view.GetScreenRect();
        Rect2D? ink = null;
        foreach (var g in view.GameObject.GetComponentsInChildren<Graphic>(true))
        {
            if (g.RectTransform is not { } rt || g.Color.A <= 0f) continue;
            var r = rt.GetScreenRect();
            if (r.IsEmpty) continue;
            ink = ink is { } u ? Rect2D.FromMinMax(System.Numerics.Vector2.Min(u.Min, r.Min), System.Numerics.Vector2.Max(u.Max, r.Max)) : r;
        }
        var content = ink ?? own;
        if (content.IsEmpty || boxRect.IsEmpty || own.Width <= 0 || view.Rect.Width <= 0) return;
        float scale = Math.Min(boxRect.Width / content.Width, boxRect.Height / content.Height) * fill;
        // Screen pixels per unit of the view's parent, to move the drawn part's centre onto the box's.
        float pixels = own.Width / view.Rect.Width;
        var offset = (content.Center - own.Center) / pixels;
        view.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        view.AnchoredPosition = -offset * scale;
    }

    /// <summary>Puts the item's picture on the image when there is one; otherwise the image keeps its own look.</summary>
    public static void SetIcon(Image? image, int itemid)
    {
        if (image == null) return;
        var sprite = GetIconImageSprite(itemid);
        if (sprite != null) image.Sprite = sprite;
    }
}
