/*
 * Fills a popup list with one row per known achievement or leaderboard, taken from saved local
 * data. The static Show queues a ThisPopup carrying the mode and data; when the popup's own Show
 * runs, it opens the shared Panel and hands itself to the component there. Start then calls Build,
 * which turns the data into text through Lines and clones a template row for each entry. The popup
 * must therefore be assigned before Start runs, or the list stays unfilled.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.Services;

/// <summary>
/// The local game service's own screen ("GameServicePanel"): the achievements with their progress,
/// or the leaderboards with the player's best. Queued as a popup, so the back key closes it.
/// </summary>
public sealed class UIGameServicePanel : Component
{
    public enum Mode
    {
        Achievements = 0,
        Leaderboards = 1,
    }

    public const string TitlePath = "Box/Title";
    public const string ContentPath = "Box/List/Content";
    public const string ItemPath = "Box/List/Item";

    public static readonly string[] BindPaths = { TitlePath, ContentPath, ItemPath };

    public static readonly UIPanel Panel = UIPanel.AddPanel("GameServicePanel", true, true);

    /// <summary>The popup being shown; set when its turn comes.</summary>
    [NonSerializedField] public ThisPopup? Popup;

    public sealed class ThisPopup : UIPopup
    {
        public Mode Mode;
        public LocalGameServiceData? Data;
        public UIGameServicePanel? UI;

        public override void Show()
        {
            Panel.Show(true);
            UI = Panel.GetComponent<UIGameServicePanel>();
            if (UI != null) UI.Popup = this;
        }

        /// <summary>
        /// Reads the panel's own state instead of a flag, so closing through OnClose also makes the
        /// popup report itself as not shown.
        /// </summary>
        public override bool IsShow() => Panel.IsShow();

        public override void Hide() => Panel.Show(false);
    }

    /// <summary>
    /// The popup keeps a reference to the data, not a copy, so changes made while it waits in the
    /// queue appear once Build runs; later ones do not.
    /// </summary>
    public static ThisPopup Show(Mode mode, LocalGameServiceData data)
    {
        var p = new ThisPopup { Mode = mode, Data = data };
        UIPopupManager.Instance.ShowPopup(p);
        return p;
    }

    public override void Start() => Build();

    /// <summary>The lines shown for a mode, in a fixed order: (label, value).</summary>
    public static List<(string Label, string Value)> Lines(Mode mode, LocalGameServiceData data)
    {
        var lines = new List<(string, string)>();
        if (mode == Mode.Achievements)
        {
            foreach (var id in AchievementIds)
            {
                // An id with no entry leaves p at 0 and shows "0%"; 42.4 shows "42%", and 100 or
                // more shows the tick.
                data.Achievements.TryGetValue(id, out var p);
                lines.Add((Readable(id, "achievement_"), p >= 100d ? "\u2713" : p.ToString("0", CultureInfo.InvariantCulture) + "%"));
            }
        }
        else
        {
            foreach (var id in LeaderboardIds)
            {
                // A missing score shows "-", which keeps it distinct from a stored 0; 12345 shows
                // "12,345" whatever the system's culture.
                lines.Add((Readable(id, "leaderboard_"), data.Leaderboards.TryGetValue(id, out var s)
                    ? s.ToString("N0", CultureInfo.InvariantCulture) : "-"));
            }
        }
        return lines;
    }

    /// <summary>
    /// Array order is row order, and an id absent from here gets no row even if the data holds
    /// progress for it.
    /// </summary>
    private static readonly string[] AchievementIds =
    {
        GPGSIds.achievement_headshot, GPGSIds.achievement_warrior, GPGSIds.achievement_chaos,
        GPGSIds.achievement_terminator, GPGSIds.achievement_apocalypse, GPGSIds.achievement_fallen_angel,
        GPGSIds.achievement_old_wounds, GPGSIds.achievement_judgement_day, GPGSIds.achievement_golden_path,
        GPGSIds.achievement_out_of_the_hell,
    };

    private static readonly string[] LeaderboardIds =
    {
        GPGSIds.leaderboard_highest_stage, GPGSIds.leaderboard_highest_player_level,
    };

    /// <summary>"achievement_old_wounds" → "Old Wounds".</summary>
    public static string Readable(string id, string prefix)
    {
        var s = id.StartsWith(prefix, StringComparison.Ordinal) ? id[prefix.Length..] : id;
        // Dropping empty parts guarantees that w[0] exists below, even with doubled underscores.
        var words = s.Split('_', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" ", words.Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }

    private void Build()
    {
        if (Popup?.Data == null) return;
        var title = ObjectFunc.GetComponentAtPath<Text>(GameObject, TitlePath);
        if (title != null)
            title.text = Popup.Mode == Mode.Achievements ? GameUtil.GetString(2010, "Achievements") : GameUtil.GetString(2112, "Leaderboard");
        var content = ObjectFunc.GetObjectAtPath(GameObject, ContentPath);
        var item = ObjectFunc.GetObjectAtPath(GameObject, ItemPath);
        if (content == null || item == null) return;
        // The template is only a pattern, so it is hidden and each copy is switched on separately.
        item.SetActive(false);
        var lines = Lines(Popup.Mode, Popup.Data);
        var itemRt = item.Transform as RectTransform;
        // Row height plus a gap of 8: a 40-high template puts rows at offsets 0, -48 and -96 from
        // its own position.
        float step = (itemRt?.SizeDelta.Y ?? 48f) + 8f;
        for (int i = 0; i < lines.Count; i++)
        {
            var row = GameObject.Instantiate(item, content.Transform);
            row.SetActive(true);
            if (row.Transform is RectTransform rt && itemRt != null)
                rt.AnchoredPosition = new System.Numerics.Vector2(itemRt.AnchoredPosition.X, itemRt.AnchoredPosition.Y - i * step);
            var label = ObjectFunc.GetComponentAtPath<Text>(row, "Label");
            if (label != null) label.text = lines[i].Label;
            var value = ObjectFunc.GetComponentAtPath<Text>(row, "Value");
            if (value != null) value.text = lines[i].Value;
        }
    }

    public void OnClose() => Panel.Show(false);
}
