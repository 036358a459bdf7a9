using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.Rewards;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// The free-rewards page: five advertisements a day, each paying the coins or gold of its step;
/// a minute's pause between watches and the wait until midnight once all five are taken.
/// </summary>
public sealed class UIADWatch : Component
{
    public const string StepPath = "Box/Step";
    public const string WatchPath = "Box/Watch";
    public const string ShowTimePath = "ShowTime";
    public const string ShowTimeValuePath = "ShowTime/Value";
    public const string WatchedPath = "Box/Watched";

    public static readonly string[] BindPaths = { StepPath, WatchPath, ShowTimePath, ShowTimeValuePath, WatchedPath };

    /// <summary>Progress of the step bar per watched advertisement (four gaps between five steps).</summary>
    public const float StepFraction = 0.25f;

    private UIAniValue? _step;
    private UIButton? _watch;
    private GameObject? _showTime;
    private Text? _showTimeValue;

    public override void Awake()
    {
        var step = ObjectFunc.GetObjectAtPath(GameObject, StepPath);
        _step = ObjectFunc.GetComponentBelow<UIAniValue>(step);
        _watch = ObjectFunc.GetComponentAtPath<UIButton>(GameObject, WatchPath);
        _showTime = ObjectFunc.GetObjectAtPath(GameObject, ShowTimePath);
        _showTimeValue = ObjectFunc.GetComponentAtPath<Text>(GameObject, ShowTimeValuePath);
    }

    public override void Start() => UpdateUI();

    public override void Update() => UpdateTime();

    public void UpdateUI()
    {
        var client = Client.Instance;
        if (client == null) return;
        int watched = client.GameData.ADWatchDaily;
        _step?.Set(watched * StepFraction, true);
        UpdateTime();
        var inv = CultureInfo.InvariantCulture;
        var count = ObjectFunc.GetComponentAtPath<Text>(GameObject, WatchedPath);
        if (count != null) count.text = string.Format(inv, GameUtil.GetString(2124, "Watched today: {0}/{1}"), watched, GameValue.ADWatchMax);
        foreach (var li in ObjectFunc.GetComponentsBelow<UIListItem>(ObjectFunc.GetObjectAtPath(GameObject, StepPath)))
        {
            string id = li.ID.ToString(inv);
            var ac = Tables.Instance.TableAchievement.Find(a => a.Type == GameValue.AchieveType_ADWatch && a.Condition == id);
            if (ac == null) continue;
            var entry = li.GameObject;
            ObjectFunc.GetObjectAtPath(entry, "Box/Coin")?.SetActive(ac.RewardType == GameValue.RewardType_Coin);
            ObjectFunc.GetObjectAtPath(entry, "Box/Gold")?.SetActive(ac.RewardType == GameValue.RewardType_Gold);
            var value = ObjectFunc.GetComponentAtPath<Text>(entry, "Box/Value");
            if (value != null) value.text = ac.RewardValue.ToString(inv);
            ObjectFunc.GetObjectAtPath(entry, "Box/Disable")?.SetActive(watched >= li.ID);
        }
    }

    private void UpdateTime()
    {
        var client = Client.Instance;
        if (client == null) return;
        bool ready = client.IsDailyADWatch();
        _showTime?.SetActive(!ready);
        if (_showTimeValue != null) _showTimeValue.text = client.GetDailyTimeText();
        // The button looks and acts pressable only when a video can be watched now, not while the
        // pause between two videos or the wait for tomorrow runs.
        if (_watch != null && _watch.Enable != ready) _watch.SetEnable(ready);
    }

    public void OnWatch()
    {
        var client = Client.Instance;
        if (client == null || !client.IsDailyADWatch()) return;
        client.LogEvent("a_adwatch");
        client.ShowRewardAds(() =>
        {
            // The reward pays, raises the five-a-day condition, starts the delay, saves, queues
            // the reward popup and announces the currency change.
            if (client.RewardADWatch() && !IsDestroyed) UpdateUI();
        });
    }

    public void OnClose() => GamePage.Instance?.BackPage();
}
