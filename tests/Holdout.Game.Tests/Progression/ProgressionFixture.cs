/*
 * Builds the world a progression test runs in and takes it down again. The constructor pins the
 * clock and the random seed, starts the host, selects the assets, creates the Client, loads the
 * tables and installs recording hooks. Tests then prepare Data through the helpers, call Client
 * and read Data, Log or Saved(). The clock, the tables and the tutorial step outlive a fixture, so
 * Dispose must run before the next one is built.
 */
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

    /// <summary>
    /// Looked up when the first fixture needs it, then reused by later ones.
    /// </summary>
    private static readonly Lazy<string> AssetsDir = new(FindAssets);

    public readonly HeadlessHost Host;
    public readonly TestPlatformServices Platform;
    public readonly Client Client;
    public readonly List<string> Log = new();
    public readonly FakeGameService GameService = new();
    private Action<bool>? _lastAnswer;

    /// <summary>
    /// With newGame false the constructor neither assigns nor initialises GameData.
    /// </summary>
    public ProgressionFixture(bool newGame = true)
    {
        WallClock.Set(Morning);
        GameRandom.Seed(7);
        Platform = new TestPlatformServices();
        Host = new HeadlessHost(platform: Platform);
        // Must be set before LoadTables, which needs these assets.
        AssetDatabase.Current = new AssetDatabase(AssetsDir.Value);
        Client = new GameObject("Client").AddComponent<Client>();
        Client.LoadTables();
        Singleton<GameTutorial>.Instance.CurStep = TutorialStep.None;
        // One recorder serves both interfaces and shares Log with the analytics, so lines stand in
        // call order and a test can compare the whole sequence.
        var recorder = new Recorder(this);
        GameContext.Current.SceneFlow = recorder;
        GameContext.Current.Screens = recorder;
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

    /// <summary>
    /// Answers the latest message box only; with no box yet, or one without a callback, nothing
    /// happens. The callback is kept, so a second call would run it again.
    /// </summary>
    public void AnswerLastBox(bool yes) => _lastAnswer?.Invoke(yes);

    /// <summary>Every scene change and screen progression asks for, as one line of the log.</summary>
    private sealed class Recorder(ProgressionFixture fx) : ISceneFlow, IProgressionScreens
    {
        private void Add(string line) => fx.Log.Add(line);
        public void StartStage(string map) => Add("stage " + map);
        public void StartTitle() => Add("title");
        public void ShowMessageBox(string text, bool yesNo, Action<bool>? answer)
        {
            Add($"box {(yesNo ? "YesNo" : "OK")} {text}");
            fx._lastAnswer = answer;
        }
        public void ShowRewardPopup(string title, string type, string rewardType, int value) => Add($"reward {type} {rewardType} {value}");
        public void ShowTodayReward() => Add("today");
        public void ShowLevelupPopup(int level, int gold) => Add($"levelup {level} {gold}");
        public void OpenLobbyPage(LobbyPage page, int tab, int weapon) => Add($"page {page} {tab} {weapon}");
        public void ShowTips(string[] names) => Add("tips " + string.Join(",", names));
        public void HideAllTips() => Add("hide tips");
        public void SetStagePause(bool pause) => Add("pause " + pause);
        public void ShowReviewPopup() => Add("review");
        public void RefreshLobby() => Add("refresh");
        public void SelectUpgradeWeapon(int weapon) => Add("select " + weapon);
    }

    /// <summary>
    /// Hands over a copy, because clearing Log would empty the returned list as well.
    /// </summary>
    public List<string> Take()
    {
        var lines = Log.ToList();
        Log.Clear();
        return lines;
    }

    public TableAchievement.Data Achievement(int id) => Tables.TableAchievement.Get(id)!;

    /// <summary>
    /// Appends without looking for an existing entry. Set a name once per test, because Counter
    /// returns the first match.
    /// </summary>
    public void SetCounter(string name, int value) =>
        Data.RewardConditions.Add(new RewardCondition { Condition = name, Value = value });

    /// <summary>
    /// -1 means there is no such counter, which keeps it apart from one that stands at 0.
    /// </summary>
    public int Counter(string name) => Data.RewardConditions.Find(c => c.Condition.Value == name)?.Value ?? -1;

    /// <summary>
    /// Stages count from 0, so 14 is the fifteenth. An earlier result for the same stage is not
    /// replaced.
    /// </summary>
    public void ClearStage(int stage, int rank = 3) =>
        Data.StageResults.Add(new StageResultData { Stage = stage, Rank = rank });

    public void Dispose()
    {
        WallClock.Reset();
        Host.Dispose();
        // Tests swap rows in this shared instance; emptying it keeps them out of the next fixture.
        Tables.Clear();
        Singleton<GameTutorial>.Instance.CurStep = TutorialStep.None;
        // If the folder does not exist, Delete throws DirectoryNotFoundException, which is an
        // IOException; cleanup trouble of that kind must not fail a test.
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
