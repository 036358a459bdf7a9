/*
 * Runs the stage picker on two numbers, the selected stage and the browsed chapter, both counted
 * from 0 and raised by one only for display. Awake looks up the widgets, then Start selects the
 * stage after the last one and draws. Button handlers change one of the two numbers and call
 * UpdateUI, which refreshes the top bar, rebuilds the stage list and refills the reward panel;
 * currency and item events trigger the same redraw. OnStart hands the selected stage to the
 * client.
 */
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game.UI.Screens.WorldMap;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// The world map: browse chapters, see each stage's stars, locks and boss marks, pick an opened
/// stage, see its coin reward and the chapter's completion reward, and start it (one energy).
/// Chapters past the fourth reuse the layout of chapter c mod 4 with their own numbers and results.
/// </summary>
public sealed class UIWorldMap : Component
{
    public const string LevelPath = TopBar.LevelPath;
    public const string ExpBarPath = TopBar.ExpBarPath;
    public const string PercentPath = TopBar.PercentPath;
    public const string EnergyPath = TopBar.EnergyPath;
    public const string CoinPath = TopBar.CoinPath;
    public const string GoldPath = TopBar.GoldPath;
    public const string ChapterTitlePath = "Chapter/Title/Text";
    public const string ListContentPath = "Chapter/List/Content";
    public const string ListItemPath = "Chapter/List/Item";
    public const string StageTitlePath = "Stage/Title/Text";
    public const string StageRewardPath = "Stage/StageReward/Reward/Value";
    /// <summary>
    /// Ends in a slash because a reward kind is appended to it.
    /// </summary>
    public const string ChapterRewardPath = "Stage/ChapterReward/Reward/";
    public const string ChapterRewardTakePath = "Stage/ChapterReward/Take";

    /// <summary>
    /// Each name serves both as a child object's name and as a RewardType value, so the spelling
    /// must match in the layout and in the table.
    /// </summary>
    public static readonly string[] RewardKinds = { "Coin", "Gold", "Weapon", "Unlock" };

    public static readonly string[] BindPaths =
    {
        LevelPath, ExpBarPath, PercentPath, EnergyPath, CoinPath, GoldPath, ChapterTitlePath, ListContentPath, ListItemPath,
        StageTitlePath, StageRewardPath, ChapterRewardPath + "Coin", ChapterRewardPath + "Gold", ChapterRewardPath + "Weapon",
        ChapterRewardPath + "Unlock", ChapterRewardPath + "Coin/Value", ChapterRewardPath + "Gold/Value",
        ChapterRewardPath + "Weapon/Icon", ChapterRewardPath + "Unlock/Icon", ChapterRewardTakePath,
        ListItemPath + "/Box/Back/Lock", ListItemPath + "/Box/Back/Clear", ListItemPath + "/Box/Num", ListItemPath + "/Box/Boss",
        ListItemPath + "/Box/Clear", ListItemPath + "/Box/Stars/Star/1/On", ListItemPath + "/Box/Stars/Star/2/On",
        ListItemPath + "/Box/Stars/Star/3/On", ListItemPath + "/Box/Select",
    };

    public const int UnlockedTextID = 2137;
    public const int UnlockTextID = 2205;

    /// <summary>Chapter rewards beyond this chapter number reuse its record.</summary>
    public const int LastRewardChapter = 10;

    /// <summary>
    /// Global index across chapters. Browsing does not change it, so OnStart loads this stage even
    /// while another chapter is on view.
    /// </summary>
    [NonSerializedField] public int SelectStage;
    [NonSerializedField] public int SelectChapter;
    /// <summary>
    /// Set once OnStart begins a load, and not cleared in this class, so a second press cannot load
    /// twice.
    /// </summary>
    [NonSerializedField] public bool LoadStage;

    private TopBar? _top;
    private Text? _chapterTitle;
    private GameObject? _content;
    private GameObject? _item;
    private Text? _stageTitle;
    private Text? _stageReward;
    private GameObject? _take;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override void Awake()
    {
        var root = GameObject;
        _top = new TopBar(root);
        _chapterTitle = ObjectFunc.GetComponentAtPath<Text>(root, ChapterTitlePath);
        _content = ObjectFunc.GetObjectAtPath(root, ListContentPath);
        _item = ObjectFunc.GetObjectAtPath(root, ListItemPath);
        // The item is only a template: it stays hidden, and UpdateList activates each copy.
        _item?.SetActive(false);
        _stageTitle = ObjectFunc.GetComponentAtPath<Text>(root, StageTitlePath);
        _stageReward = ObjectFunc.GetComponentAtPath<Text>(root, StageRewardPath);
        _take = ObjectFunc.GetObjectAtPath(root, ChapterRewardTakePath);
    }

    public override void Start()
    {
        var client = Client.Instance;
        // Without a client this gives -1 + 1 = 0, the first stage.
        SelectStage = (client?.GetLastStage() ?? -1) + 1;
        SelectChapter = SelectStage / GameValue.StageCount;
        UpdateUI(false);
        client?.StartTutorialWorldMap();
    }

    /// <summary>
    /// Paired with OnDisable: the event would otherwise go on calling a disabled component.
    /// </summary>
    public override void OnEnable() => GameEvent.OnGameEvent += OnGameEvent;

    public override void OnDisable() => GameEvent.OnGameEvent -= OnGameEvent;

    private void OnGameEvent(GameEvent.Event e)
    {
        if (e is GameEvent.Event.ChangeCoinGoldEnergy or GameEvent.Event.ChangeItem) UpdateUI(true);
    }

    /// <summary>
    /// The flag reaches only the top bar; the list and the reward panel are redrawn the same way
    /// either way.
    /// </summary>
    public void UpdateUI(bool ani)
    {
        UpdateTop(ani);
        UpdateList();
        UpdateInfo();
    }

    private void UpdateTop(bool ani)
    {
        if (Client.Instance?.GameData is { } data) _top?.Show(data, ani);
    }

    /// <summary>The global stage index of each record of the browsed chapter's table chapter, in table order.</summary>
    public static List<int> ChapterStages(int chapter)
    {
        var list = new List<int>();
        foreach (var rec in Tables.Instance.TableStage.Values)
        {
            // Only IDs 1 to 60 are map stages here; other records are skipped.
            if (rec.ID > 60 || rec.ID < 1) continue;
            if ((rec.ID - 1) / GameValue.StageCount % 4 != chapter % 4) continue;
            // Puts the record's place within its chapter into the browsed chapter. With 15 stages
            // a chapter, chapter 5 uses the records of chapter 1 (IDs 16 to 30), and ID 16 becomes
            // stage 0 + 75 = 75, shown as 76.
            list.Add((rec.ID - 1) % GameValue.StageCount + GameValue.StageCount * chapter);
        }
        return list;
    }

    private void UpdateList()
    {
        if (_content == null || _item == null) return;
        // Old entries go first, since every redraw builds the full list again.
        ObjectFunc.DeactiveAndDestroyAllChild(_content);
        var data = Client.Instance?.GameData;
        // The first uncleared stage is open to play: it shows no padlock, only the stages after it do.
        int open = (Client.Instance?.GetLastStage() ?? -1) + 1;
        foreach (int stage in ChapterStages(SelectChapter))
        {
            // Goes back from the global index to the record: stage 75 gives 75 % 60 + 1 = 16. This
            // agrees with ChapterStages only while four chapters add up to 60 stages.
            var rec = Tables.Instance.TableStage.Get(stage % 60 + 1);
            if (rec == null) continue;
            var entry = GameObject.Instantiate(_item, _content.Transform);
            entry.Name = "Stage" + (stage + 1).ToString(Inv);
            entry.SetActive(true);
            var li = ObjectFunc.GetAddComponent<UIListItem>(entry);
            // OnStage reads this index back when the entry is pressed.
            if (li != null) li.ID = stage;
            var result = data?.StageResults.Find(r => r.Stage == stage);
            bool cleared = result != null;
            int rank = result?.Rank ?? 0;
            // With last stage 4, stage 5 is open and 6 shows the padlock. A stage with a result
            // never shows it.
            ObjectFunc.GetObjectAtPath(entry, "Box/Back/Lock")?.SetActive(!cleared && stage > open);
            ObjectFunc.GetObjectAtPath(entry, "Box/Back/Clear")?.SetActive(cleared);
            var num = ObjectFunc.GetComponentAtPath<Text>(entry, "Box/Num");
            if (num != null) num.text = (stage + 1).ToString(Inv);
            ObjectFunc.GetObjectAtPath(entry, "Box/Boss")?.SetActive(rec.Boss != 0);
            ObjectFunc.GetObjectAtPath(entry, "Box/Clear")?.SetActive(cleared);
            // Star i lights when the rank is at least i: rank 2 lights stars 1 and 2, and an
            // uncleared stage has rank 0 and lights none.
            for (int i = 1; i <= 3; i++)
                ObjectFunc.GetObjectAtPath(entry, $"Box/Stars/Star/{i}/On")?.SetActive(rank > i - 1);
            ObjectFunc.GetObjectAtPath(entry, "Box/Select")?.SetActive(stage == SelectStage);
        }
    }

    /// <summary>The reward record of a chapter number (1-based), capped at the last one the table pays.</summary>
    public static TableAchievement.Data? ChapterReward(int chapterNumber)
    {
        // The table holds the condition as text, so the number is formatted before comparing.
        // Chapter 12 looks up "10".
        string n = Math.Min(chapterNumber, LastRewardChapter).ToString(Inv);
        return Tables.Instance.TableAchievement.Find(a => a.Type == GameValue.AchieveType_Chapter && a.Condition == n);
    }

    private void UpdateInfo()
    {
        int n = SelectChapter + 1;
        var reward = ChapterReward(n);
        // Without a reward record the whole panel, titles included, keeps what it showed before.
        if (reward == null) return;
        var data = Client.Instance?.GameData;
        if (_chapterTitle != null) _chapterTitle.text = string.Format(Inv, GameUtil.GetString(2013, "Chapter {0}"), n);
        if (_stageTitle != null) _stageTitle.text = string.Format(Inv, GameUtil.GetString(2014, "Stage {0}"), SelectStage + 1);
        bool cleared = data?.StageResults.Exists(r => r.Stage == SelectStage) ?? false;
        if (_stageReward != null) _stageReward.text = GameUtil.GetStageClearReward(SelectStage, cleared).ToString(Inv);
        foreach (var kind in RewardKinds)
            ObjectFunc.GetObjectAtPath(GameObject, ChapterRewardPath + kind)?.SetActive(reward.RewardType == kind);
        // RewardValue is an amount for Coin and Gold but an item id for Weapon and Unlock. All
        // four are filled whatever the type, as the loop above shows only the matching one.
        foreach (var kind in new[] { "Coin", "Gold" })
        {
            var value = ObjectFunc.GetComponentAtPath<Text>(GameObject, ChapterRewardPath + kind + "/Value");
            if (value != null) value.text = reward.RewardValue.ToString(Inv);
        }
        foreach (var kind in new[] { "Weapon", "Unlock" })
        {
            ItemIcon.SetIcon(ObjectFunc.GetComponentAtPath<Image>(GameObject, ChapterRewardPath + kind + "/Icon"), reward.RewardValue);
            var name = ObjectFunc.GetComponentAtPath<Text>(GameObject, ChapterRewardPath + kind + "/Name");
            if (name != null) name.text = GameUtil.GetItemNameString(reward.RewardValue);
        }
        // Compares the real chapter number, counted from 1 and not capped, so chapters sharing a
        // reward record keep separate received marks.
        bool received = data?.ChapterRewards.Exists(c => c == n) ?? false;
        _take?.SetActive(received);
        // An unlock not earned yet is named as what the chapter gives, not as done.
        var unlockLabel = ObjectFunc.GetComponentAtPath<Text>(GameObject, ChapterRewardPath + "Unlock/Label");
        if (unlockLabel != null)
            unlockLabel.text = received ? GameUtil.GetString(UnlockedTextID, "Unlocked") : GameUtil.GetString(UnlockTextID, "Unlock");
    }

    public void OnStage(GameObject obj)
    {
        var li = UIListItem.Of(obj);
        var client = Client.Instance;
        if (li == null || client == null) return;
        // Same limit as the padlock: with last stage 4, index 5 passes and 6 is refused. Dev mode
        // skips the check.
        if (!client.Dev && client.GetLastStage() < li.ID - 1) return;
        SelectStage = li.ID;
        // This destroys the pressed entry along with the list, so its ID has to be read before.
        UpdateUI(true);
    }

    public void OnStart()
    {
        var client = Client.Instance;
        if (client == null) return;
        // Checked before LoadStage is set, so a player sent to the energy popup can press start
        // again afterwards.
        if (client.GameData.Energy <= 0)
        {
            GamePage.Instance?.ChangePage(GamePageID.EnergyPopup);
            return;
        }
        if (LoadStage) return;
        LoadStage = true;
        UIFramework.Sound("Start");
        client.LoadStage(SelectStage);
        Singleton<GameTutorial>.Instance.End();
    }

    public void OnChapterLeft()
    {
        SelectChapter = Math.Max(0, SelectChapter - 1);
        UpdateUI(true);
    }

    public void OnChapterRight()
    {
        var client = Client.Instance;
        int next = SelectChapter + 1;
        // Dev mode, or no client, lifts the upper limit. The Max below keeps the chapter at 0 or
        // more even if the last chapter is negative.
        if (client != null && !client.Dev) next = Math.Min(next, client.GetLastChapter());
        SelectChapter = Math.Max(0, next);
        UpdateUI(true);
    }

    public void OnEnergy() => GamePage.Instance?.ChangePage(GamePageID.EnergyPopup);

    public void OnCoin()
    {
        // The store page is requested first, then its coin tab; OnGold leaves the tab alone.
        GamePage.Instance?.ChangePage(GamePageID.Store);
        UIStore.SelectTab(UIStore.CoinTab);
    }

    public void OnGold() => GamePage.Instance?.ChangePage(GamePageID.Store);

    public void OnAchievements() => Client.Instance?.ShowAchievements();

    public void OnLeaderboard() => Client.Instance?.ShowLeaderboard();

    public void OnClose() => GamePage.Instance?.BackPage();
}
