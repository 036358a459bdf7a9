/*
 * Builds two mission lists from the achievement table, one for daily records and one for
 * repeatable ones. Awake finds the containers and hides the templates, and Start fills both lists
 * through UpdateUI. Each entry keeps its record's ID in a UIListItem, which the button handlers
 * use to find the record again. Claiming or clearing rebuilds both lists from the client's state,
 * while Update refreshes only the countdown.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Rewards;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// The missions page: today's daily missions (with the time until they reset) and the repeatable
/// ones, each with its progress, a shortcut to where it is done, and its reward button.
/// </summary>
public sealed class UIAchievement : Component
{
    public const string TimePath = "Box/Daily/Time/Value";
    public const string DailyContentPath = "Box/Daily/List/Viewport/Content";
    public const string DailyItemPath = "Box/Daily/List/Item";
    public const string RepeatContentPath = "Box/Repeat/List/Viewport/Content";
    public const string RepeatItemPath = "Box/Repeat/List/Item";

    /// <summary>
    /// Paths relative to an entry, common to both templates. Build looks up the same names, so a
    /// renamed child has to change in both places.
    /// </summary>
    public static readonly string[] EntryPaths =
    {
        "Reward", "Info/Text", "Info/State", "Info/Slider", "Button/ShortCut", "Button/Reward",
    };

    /// <summary>
    /// Must stay below EntryPaths: static fields are initialised in textual order, and
    /// BuildBindPaths loops over that array.
    /// </summary>
    public static readonly string[] BindPaths = BuildBindPaths();

    private static string[] BuildBindPaths()
    {
        // Button/Complete is added for the daily template alone, since Build uses it only for
        // daily entries.
        var list = new List<string> { TimePath, DailyContentPath, DailyItemPath, RepeatContentPath, RepeatItemPath, DailyItemPath + "/Button/Complete" };
        foreach (var p in EntryPaths) { list.Add(DailyItemPath + "/" + p); list.Add(RepeatItemPath + "/" + p); }
        return list.ToArray();
    }

    private Text? _time;
    private GameObject? _dailyContent;
    private GameObject? _dailyItem;
    private GameObject? _repeatContent;
    private GameObject? _repeatItem;

    public override void Awake()
    {
        _time = ObjectFunc.GetComponentAtPath<Text>(GameObject, TimePath);
        _dailyContent = ObjectFunc.GetObjectAtPath(GameObject, DailyContentPath);
        _dailyItem = ObjectFunc.GetObjectAtPath(GameObject, DailyItemPath);
        _repeatContent = ObjectFunc.GetObjectAtPath(GameObject, RepeatContentPath);
        _repeatItem = ObjectFunc.GetObjectAtPath(GameObject, RepeatItemPath);
        // Hidden templates do not show as missions; Build switches each copy on.
        _dailyItem?.SetActive(false);
        _repeatItem?.SetActive(false);
    }

    public override void Start() => UpdateUI();

    public override void Update()
    {
        if (_time == null || Client.Instance is not { } client) return;
        string text = client.GetDailyTimeText();
        _time.text = text;
        // The countdown box (caption and clock) only shows while there is a time to count down.
        _time.Transform.Parent?.GameObject.SetActive(text.Length > 0);
    }

    public void UpdateUI()
    {
        Build(_dailyContent, _dailyItem, GameValue.AchieveType_Daily, daily: true);
        Build(_repeatContent, _repeatItem, GameValue.AchieveType_Repeat, daily: false);
    }

    /// <summary>
    /// Rebuilds one list from scratch. The old entries go before the client is checked, so without
    /// a client the list ends up empty.
    /// </summary>
    private static void Build(GameObject? content, GameObject? item, string type, bool daily)
    {
        if (content == null || item == null) return;
        ObjectFunc.DeactiveAndDestroyAllChild(content);
        var client = Client.Instance;
        if (client == null) return;
        var inv = CultureInfo.InvariantCulture;
        foreach (var ac in Tables.Instance.TableAchievement.Values)
        {
            if (ac.Type != type) continue;
            var entry = GameObject.Instantiate(item, content.Transform);
            entry.Name = "Achievement" + ac.ID.ToString(inv);
            entry.SetActive(true);
            // This ID is the link from a pressed button back to its table record; see RecordOf.
            var li = ObjectFunc.GetAddComponent<UIListItem>(entry);
            if (li != null) li.ID = ac.ID;
            int c = client.GetAchievementCondition(ac);
            int n = client.GetAchievementConditionCount(ac);
            bool done = client.IsCompleteAchievement(ac);
            // With progress 5 of 3, a daily mission shows 3/3, while a repeatable one shows 5/3 so
            // that the surplus stays visible.
            int shown = daily ? Math.Min(c, n) : c;
            RewardDisplay.SetRewardInfo(ObjectFunc.GetObjectAtPath(entry, "Reward"), ac);
            var text = ObjectFunc.GetComponentAtPath<Text>(entry, "Info/Text");
            if (text != null) text.text = GameUtil.GetString(ac.TitleIdx, "");
            var state = ObjectFunc.GetComponentAtPath<Text>(entry, "Info/State");
            if (state != null) state.text = string.Format(inv, "{0}/{1}", shown, n);
            var slider = ObjectFunc.GetComponentAtPath<Slider>(entry, "Info/Slider");
            // The float cast keeps 2 of 5 at 0.4, where integer division would give 0. A required
            // count of 0 gives an empty bar instead of a division by zero.
            if (slider != null) slider.Value = n > 0 ? (float)shown / n : 0f;
            ObjectFunc.GetObjectAtPath(entry, "Button/ShortCut")?.SetActive(c < n);
            // Below the target only the shortcut shows. At the target a daily mission shows the
            // reward button until it is done, then the complete mark; a repeatable one shows the
            // reward button whenever its count is reached.
            ObjectFunc.GetObjectAtPath(entry, "Button/Reward")?.SetActive(daily ? c >= n && !done : c >= n);
            if (daily) ObjectFunc.GetObjectAtPath(entry, "Button/Complete")?.SetActive(done && c >= n);
        }
    }

    /// <summary>
    /// Goes from the pressed object to its list item and on to the record; null when the object has
    /// no list item.
    /// </summary>
    private static TableAchievement.Data? RecordOf(GameObject? obj) =>
        UIListItem.Of(obj) is { } li ? Tables.Instance.TableAchievement.Get(li.ID) : null;

    public void OnReward(GameObject obj)
    {
        var ac = RecordOf(obj);
        if (ac == null) return;
        // The client decides whether the record pays. The lists are rebuilt either way, which
        // destroys the entry whose button was pressed, so do not use obj after UpdateUI.
        Client.Instance?.CheckAchievement(ac);
        UpdateUI();
    }

    public void OnShortCut(GameObject obj)
    {
        var ac = RecordOf(obj);
        if (ac != null) Client.Instance?.ShortCutAchievement(ac);
    }

    public void OnClear()
    {
        Client.Instance?.ClearAchievement();
        UpdateUI();
    }

    public void OnClose() => GamePage.Instance?.BackPage();
}
