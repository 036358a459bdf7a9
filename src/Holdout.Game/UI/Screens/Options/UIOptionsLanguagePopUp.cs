/*
 * Fills a grid with one entry per language code and lets the player switch language from it. Start
 * finds the list and the template entry, then Build clones the template for each code and Mark
 * ticks the current one. Each clone carries its code in UIListItem.ID, which OnLanguage reads back
 * to store the choice and refresh the texts. Build must run before Mark has entries to tick.
 */
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Options;

/// <summary>The language list: every shipped language by its own name; a choice applies to every text on screen at once.</summary>
public sealed class UIOptionsLanguagePopUp : Component
{
    public const string ContentPath = "List/Content";
    public const string ItemPath = "List/Item";

    public static readonly string[] BindPaths = { ContentPath, ItemPath };

    /// <summary>Language codes in display order.</summary>
    public static readonly int[] Languages = { 10, 22, 23, 40, 41, 14, 34, 21, 15, 28, 30, 36, 37, 20, 39 };

    /// <summary>Entries per row.</summary>
    public int Columns = 3;

    public GameObject? List;
    public GameObject? Item;

    public override void Start()
    {
        List = ObjectFunc.GetObjectAtPath(GameObject, ContentPath);
        Item = ObjectFunc.GetObjectAtPath(GameObject, ItemPath);
        // The template stays hidden; its copies are switched on one by one in Build.
        Item?.SetActive(false);
        Build();
    }

    public void Build()
    {
        if (List == null || Item == null) return;
        // The children are copied to an array first, because destroying them may change the
        // collection being walked.
        foreach (var child in List.Transform.GetChildren().ToArray())
        {
            child.GameObject.SetActive(false);
            GameObject.Destroy(child.GameObject);
        }
        var template = Item.Transform as RectTransform;
        for (int i = 0; i < Languages.Length; i++)
        {
            // For i = 7 and three columns the entry lands in column 7 % 3 = 1 and row 7 / 3 = 2:
            // one step right, two heights down. Y is negated so that rows run downwards.
            int code = Languages[i];
            var entry = GameObject.Instantiate(Item, List.Transform);
            entry.SetActive(true);
            // The list has no layout component: entries go in a grid of Columns from the template's place.
            if (entry.Transform is RectTransform rt && template != null)
                rt.AnchoredPosition = template.AnchoredPosition
                    + new System.Numerics.Vector2(i % Columns * (template.SizeDelta.X + 20f), -(i / Columns) * template.SizeDelta.Y);
            var text = ObjectFunc.GetComponentAtPath<Text>(entry, "Box/Text");
            if (text != null) text.text = GameUtil.GetStringTable(1, code);
            (entry.GetComponent<UIListItem>() ?? entry.AddComponent<UIListItem>()).ID = code;
        }
        Mark();
    }

    public void Mark()
    {
        // Without a client or settings, English counts as current. Destroyed entries are skipped
        // because a rebuild may leave them among the children for a while.
        if (List == null) return;
        int current = Client.Instance?.Settings?.Language ?? LanguageCodes.English;
        foreach (var child in List.Transform.GetChildren())
        {
            if (child.GameObject.IsDestroyed) continue;
            var item = child.GameObject.GetComponent<UIListItem>();
            ObjectFunc.GetObjectAtPath(child.GameObject, "Box/Check")?.SetActive(item != null && item.ID == current);
        }
    }

    public void OnLanguage(GameObject? obj)
    {
        var item = UIListItem.Of(obj);
        var client = Client.Instance;
        if (item == null || client?.Settings == null) return;
        // The setting is stored before the refresh calls, since ShowLanguageName and Mark both
        // read it again.
        client.Settings.Language = item.ID;
        client.SaveSettings();
        UIString.UpdateAll();
        foreach (var options in GameObject.World?.FindObjectsOfType<UIOptionsPanel>() ?? new List<UIOptionsPanel>()) options.ShowLanguageName();
        Mark();
    }

    public void OnClose() => GamePage.Instance?.BackPage();
}
