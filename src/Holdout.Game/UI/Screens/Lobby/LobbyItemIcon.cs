using System.Globalization;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.UI.Screens.Lobby;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// Item pictures in the lobby's boxes. An icon asset with a picture goes on the image itself; one
/// built of interface shapes is copied in, scaled to fit; an item without an icon asset gets a tile
/// in its grade colour with the initials of its name, so a box is never left blank.
/// </summary>
public static class LobbyItemIcon
{
    /// <summary>The copied icon under the image is named this plus the item ID.</summary>
    public const string ViewPrefix = "IconView";

    private static readonly Dictionary<string, Color> GradeColors = new()
    {
        ["E"] = Color.FromHex("#8A949E"),
        ["D"] = Color.FromHex("#5DBB63"),
        ["C"] = Color.FromHex("#3A8DDE"),
        ["B"] = Color.FromHex("#9B59D0"),
        ["A"] = Color.FromHex("#E67E22"),
        ["S"] = Color.FromHex("#D9453B"),
        ["SS"] = Color.FromHex("#E0489A"),
        ["SSS"] = Color.FromHex("#FFC83D"),
    };

    /// <summary>Shows item <paramref name="itemId"/> on the image; 0 or an unknown item clears it.</summary>
    public static void Show(Image? image, int itemId)
    {
        if (image == null) return;
        var item = Tables.Instance.TableItem.Get(itemId);
        string name = ViewPrefix + itemId.ToString(CultureInfo.InvariantCulture);
        GameObject? kept = null;
        foreach (var child in image.Transform.GetChildren().ToArray())
        {
            if (!child.GameObject.Name.StartsWith(ViewPrefix, StringComparison.Ordinal)) continue;
            if (item != null && child.GameObject.Name == name && kept == null) kept = child.GameObject;
            else GameObject.Destroy(child.GameObject);
        }
        if (item == null || kept != null) return;

        var sprite = ItemIcon.GetIconImageSprite(item);
        if (sprite != null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
            return;
        }
        var template = string.IsNullOrEmpty(item.Model) ? null : LoadTemplate(ItemIcon.PathPrefix + item.Model);
        if (template != null) Place(GameObject.Instantiate(template, image.Transform), image, name, 0.92f);
        else
        {
            var tile = Fallback(item.ID);
            tile.Transform.SetParent(image.Transform, false);
            Place(tile, image, name, 1f);
        }
    }

    private static GameObject? LoadTemplate(string path)
    {
        if (UIFramework.Services.LoadAsset(path) is GameObject obj) return obj;
        var db = AssetDatabase.Current;
        return db.Exists(path) ? db.Load<GameObject>(path) : null;
    }

    /// <summary>Centres the view on the image and scales what it draws to the image's room, keeping its shape.</summary>
    private static void Place(GameObject view, Image image, string name, float fill)
    {
        view.Name = name;
        if (view.Transform is not RectTransform rt || image.Transform is not RectTransform box) return;
        ItemIcon.FitInto(rt, box, fill);
        foreach (var g in view.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
    }

    /// <summary>A rounded tile in the grade colour with the name's initials.</summary>
    private static GameObject Fallback(int itemId)
    {
        var tile = new GameObject(ViewPrefix, typeof(RectTransform));
        ((RectTransform)tile.Transform).SizeDelta = new System.Numerics.Vector2(128, 128);
        var back = tile.AddComponent<Image>();
        back.Color = GradeColor(GameUtil.GetItemValue(itemId, "Grade"));
        back.CornerRadius = 24;
        var label = new GameObject("Initials", typeof(RectTransform));
        label.Transform.SetParent(tile.Transform, false);
        var lrt = (RectTransform)label.Transform;
        lrt.AnchorMin = System.Numerics.Vector2.Zero;
        lrt.AnchorMax = System.Numerics.Vector2.One;
        lrt.SizeDelta = new System.Numerics.Vector2(-16, -16);
        var text = label.AddComponent<Text>();
        text.text = Initials(GameUtil.GetItemNameString(itemId));
        text.FontSize = 56;
        text.BestFit = true;
        text.BestFitMinSize = 20;
        text.BestFitMaxSize = 56;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.OutlineColor = Color.FromHex("#101418");
        text.OutlineWidth = 2;
        return tile;
    }

    public static Color GradeColor(string? grade) =>
        grade != null && GradeColors.TryGetValue(grade, out var c) ? c : GradeColors["E"];

    /// <summary>"Assault Rifle" → "AR", "Pistol" → "PI"; names without spaces keep their first two letters.</summary>
    public static string Initials(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "?";
        var words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length >= 2)
            return string.Concat(words.Take(2).Select(w => FirstElements(w, 1))).ToUpperInvariant();
        return FirstElements(words[0], 2).ToUpperInvariant();
    }

    private static string FirstElements(string s, int count)
    {
        var e = StringInfo.GetTextElementEnumerator(s);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < count && e.MoveNext(); i++) sb.Append(e.GetTextElement());
        return sb.ToString();
    }
}
