/*
 * Fills the login reward popup with one entry per Day7 achievement, comparing each one's day with
 * the player's current reward day. The static Show hands a ThisPopup to the popup manager; that
 * object holds no state and forwards to the shared TodayReward panel. The entries are built in
 * Start from the day read at that moment.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Rewards;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>The seven-day login popup: each day's reward, today's marked, earlier ones checked.</summary>
public sealed class UITodayReward : Component
{
    public const string ContentPath = "Box/List/Content";
    public const string ItemPath = "Box/List/Item";

    public static readonly string[] BindPaths =
    {
        ContentPath, ItemPath, ItemPath + "/Today", ItemPath + "/Check", ItemPath + "/Title", ItemPath + "/Reward", "Box/Close",
    };

    public sealed class ThisPopup : UIPopup
    {
        public override void Show() => UIPanels.TodayReward.Show(true);

        public override void Hide() => UIPanels.TodayReward.Show(false);

        public override bool IsShow() => UIPanels.TodayReward.IsShow();
    }

    public static ThisPopup Show()
    {
        var p = new ThisPopup();
        UIPopupManager.Instance.ShowPopup(p);
        return p;
    }

    public override void Start()
    {
        var content = ObjectFunc.GetObjectAtPath(GameObject, ContentPath);
        var item = ObjectFunc.GetObjectAtPath(GameObject, ItemPath);
        // The template is switched off first, so each clone has to be activated below.
        item?.SetActive(false);
        if (content == null || item == null) return;
        ObjectFunc.DeactiveAndDestroyAllChild(content);
        // Without a client, today is 0, so entries for day 1 and later get neither mark.
        int today = Client.Instance?.GameData.Day7RewardToday ?? 0;
        foreach (var ac in Tables.Instance.TableAchievement.Values)
        {
            if (ac.Type != GameValue.AchieveType_Day7) continue;
            // The achievement's Condition text holds the day number; text that is not a whole
            // number counts as day 0.
            int day = int.TryParse(ac.Condition, NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? d : 0;
            var entry = GameObject.Instantiate(item, content.Transform);
            entry.Name = "Day" + day.ToString(CultureInfo.InvariantCulture);
            entry.SetActive(true);
            var li = ObjectFunc.GetAddComponent<UIListItem>(entry);
            if (li != null) li.ID = ac.ID;
            // With today at 3, day 3 gets the Today mark, days 1 and 2 get the check, and days 4
            // to 7 get neither.
            ObjectFunc.GetObjectAtPath(entry, "Today")?.SetActive(day == today);
            ObjectFunc.GetObjectAtPath(entry, "Check")?.SetActive(day < today);
            var title = ObjectFunc.GetComponentAtPath<Text>(entry, "Title");
            if (title != null) title.text = GameUtil.GetString(ac.TitleIdx, "");
            RewardDisplay.SetRewardInfo(ObjectFunc.GetObjectAtPath(entry, "Reward"), ac);
        }
    }

    /// <summary>
    /// Hides the panel directly, the same call ThisPopup.Hide makes, so IsShow on the popup object
    /// follows the panel's state.
    /// </summary>
    public void OnClose() => UIPanels.TodayReward.Show(false);

    public void OnBack() => OnClose();
}
