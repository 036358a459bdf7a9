using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.Progression;

/// <summary>
/// A Client on the headless host over the shipped tables, a pinned local clock, a temporary data
/// folder, and every hook recorded as one line in <see cref="Log"/>.
/// </summary>
public sealed class ProgressionFixture : IDisposable
{
    public static readonly DateTime Morning = new(2026, 3, 10, 10, 0, 0);

    private static readonly Lazy<string> AssetsDir = new(FindAssets);

    public readonly HeadlessHost Host;
    public readonly TestPlatformServices Platform;
    public readonly Client Client;
    public readonly List<string> Log = new();
    public readonly FakeGameService GameService = new();
    private Action<bool>? _lastAnswer;

    public ProgressionFixture(bool newGame = true)
    {
        WallClock.Set(Morning);
        GameRandom.Seed(7);
        Platform = new TestPlatformServices();
        Host = new HeadlessHost(platform: Platform);
        AssetDatabase.Current = new AssetDatabase(AssetsDir.Value);
        Client = new GameObject("Client").AddComponent<Client>();
        Client.LoadTables();
        Singleton<GameTutorial>.Instance.CurStep = TutorialStep.None;
        var h = Client.Hooks;
        h.StartStageTask = map => Log.Add("stage " + map);
        h.StartTitleTask = () => Log.Add("title");
        h.ShowMessageBox = (text, yesNo, answer) =>
        {
            Log.Add($"box {(yesNo ? "YesNo" : "OK")} {text}");
            _lastAnswer = answer;
        };
        h.ShowRewardPopup = (title, type, reward, value) => Log.Add($"reward {type} {reward} {value}");
        h.ShowTodayReward = () => Log.Add("today");
        h.ShowLevelupPopup = (level, gold) => Log.Add($"levelup {level} {gold}");
        h.OpenLobbyPage = (page, tab, weapon) => Log.Add($"page {page} {tab} {weapon}");
        h.ShowTips = names => Log.Add("tips " + string.Join(",", names));
        h.HideAllTips = () => Log.Add("hide tips");
        h.SetStagePause = on => Log.Add("pause " + on);
        h.ShowReviewPopup = () => Log.Add("review");
        h.RefreshLobby = () => Log.Add("refresh");
        h.SelectUpgradeWeapon = id => Log.Add("select " + id);
        Client.Analytics = new RecordingAnalytics(Log);
        Client.GameService = GameService;
        if (newGame)
        {
            Client.GameData = new GameData();
            Client.InitGameData();
        }
        Client.State = GameState.Lobby;
    }

    public GameData Data => Client.GameData;
    public Holdout.Game.Tables.Tables Tables => Singleton<Holdout.Game.Tables.Tables>.Instance;
    public string SavePath => GameDataFile.PathIn(Platform.PersistentDataPath);

    /// <summary>The record as Game.dat holds it now (null when there is no readable file).</summary>
    public GameData? Saved() => GameDataFile.Load(SavePath, GameKeys.SaveKey);

    public void AnswerLastBox(bool yes) => _lastAnswer?.Invoke(yes);

    public List<string> Take()
    {
        var lines = Log.ToList();
        Log.Clear();
        return lines;
    }

    public TableAchievement.Data Achievement(int id) => Tables.TableAchievement.Get(id)!;

    public void SetCounter(string name, int value) =>
        Data.RewardConditions.Add(new RewardCondition { Condition = name, Value = value });

    public int Counter(string name) => Data.RewardConditions.Find(c => c.Condition.Value == name)?.Value ?? -1;

    public void ClearStage(int stage, int rank = 3) =>
        Data.StageResults.Add(new StageResultData { Stage = stage, Rank = rank });

    public void Dispose()
    {
        WallClock.Reset();
        Host.Dispose();
        Tables.Clear();
        Singleton<GameTutorial>.Instance.CurStep = TutorialStep.None;
        try { Directory.Delete(Platform.PersistentDataPath, true); } catch (IOException) { }
    }

    private static string FindAssets()
    {
        return AssetRoot.Require();
    }

    private sealed class RecordingAnalytics : IAnalytics
    {
        private readonly List<string> _log;
        public RecordingAnalytics(List<string> log) => _log = log;
        public void LogEvent(string name) => _log.Add("event " + name);
    }
}
