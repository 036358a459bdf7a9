using Holdout.Engine;

namespace Holdout.Game.Flow;

using Tables = Holdout.Game.Tables.Tables;

/// <summary>
/// The central object: owns the player record and the settings, and carries the progression
/// operations (energy, weapons, achievements, stages, tutorial) in its partial files. Scene flow,
/// start-up and the platform services live in further partials.
/// </summary>
public partial class Client : Component
{
    /// <summary>The one central object; set when the component is created.</summary>
    public static Client? Instance { get => GameContext.Current.Client; private set => GameContext.Current.Client = value; }

    /// <summary>Developer switch: skips sign-in, lifts stage limits, enables the data reset.</summary>
    public bool Dev;

    public GameState State = GameState.Title;

    private float _soundVolume = 1f;
    private float _bgmVolume = 1f;

    /// <summary>Effect volume, 1.0 when created; a change re-applies the audio settings.</summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set
        {
            _soundVolume = value;
            OnVolumeChanged();
        }
    }

    /// <summary>Music volume, 1.0 when created; a change re-applies the audio settings.</summary>
    public float BGMVolume
    {
        get => _bgmVolume;
        set
        {
            _bgmVolume = value;
            OnVolumeChanged();
        }
    }

    /// <summary>The player record. Replaced wholesale by a load, a reset or a cloud restore.</summary>
    public GameData GameData = new();

    /// <summary>Weapon lent for a trial stage; 0 otherwise.</summary>
    public int StageTrialWeaponID;

    /// <summary>Set by the stage-clear screen: open the weapon screen when the lobby starts.</summary>
    public bool GoToWeaponUpgrade;

    public Settings Settings = new();

    /// <summary>The user id handed out instead of the game service's when <see cref="Dev"/> is on.
    /// <see cref="TestIDEditor"/> is not read by the desktop game.</summary>
    public string TestID = "";
    public string TestIDEditor = "";

    /// <summary>Global index of the stage being played.</summary>
    public int StageIndex;

    public StageMode StageMode = StageMode.Stage;

    /// <summary>Record of the stage being played; none before the first start.</summary>
    public TableStage.Data? StageData;

    /// <summary>Interface scale ratio, refreshed every frame by the scene flow.</summary>
    public float ScaleRatio { get; set; } = 1f;

    /// <summary>The scene flow and the screens progression asks for: this world's (<see cref="GameWiring"/>).</summary>
    private static ISceneFlow SceneFlow => GameContext.Current.SceneFlow;
    private static IProgressionScreens Screens => GameContext.Current.Screens;

    /// <summary>Analytics events go here; none drops them.</summary>
    public IAnalytics? Analytics;

    /// <summary>Achievement and leaderboard reports go here; none skips them.</summary>
    public IGameService? GameService;

    private string? _dataDirectory;

    /// <summary>Folder of Game.dat and Settings.dat: the host's persistent data path unless set.</summary>
    public string? DataDirectory
    {
        get => _dataDirectory ?? World.Current?.GetService<IPlatformServices>()?.PersistentDataPath;
        set => _dataDirectory = value;
    }

    /// <summary>The running application's version text ("" when the host has none).</summary>
    public string AppVersion => World.Current?.GetService<IPlatformServices>()?.Version ?? "";

    /// <summary>Implemented by the settings partial: push the volumes to the mixer.</summary>
    partial void OnVolumeChanged();

    /// <summary>Further creation work of the other partials (advertising wrappers and the like).</summary>
    partial void OnAwake();

    public override void Awake()
    {
        Instance = this;
        OnAwake();
    }

    public override void OnDestroy()
    {
        // The game is ending (or this object goes with its scene): what was saved reaches the disk first.
        FlushSaves();
        if (Instance == this) Instance = null;
    }

    /// <summary>A fresh record with the new-game values, replaced by Game.dat when it can be read.</summary>
    public void StartGame()
    {
        GameData = new GameData();
        InitGameData();
        LoadGameData();
    }

    /// <summary>Gives the current record the new-game values and the two default weapons.</summary>
    public void InitGameData()
    {
        GameData.Energy = GameValue.EnergyMax;
        GameData.Coin = GameValue.DefaultCoin;
        GameData.ItemQuickReload = GameValue.DefaultQuickReload;
        GameData.ItemBoost = GameValue.DefaultBoost;
        GameData.ItemFlare = GameValue.DefaultFlare;
        GameData.ItemGrenade = GameValue.DefaultGrenade;
        AddWeapon(GameValue.DefaultMainWeapon);
        AddWeapon(GameValue.DefaultSubWeapon);
    }

    /// <summary>Replaces the record with Game.dat when it can be read; otherwise the record stays.</summary>
    public void LoadGameData()
    {
        var dir = DataDirectory;
        if (dir == null) return;
        var loaded = GameDataFile.Load(GameDataFile.PathIn(dir), GameKeys.SaveKey);
        if (loaded != null) GameData = GameDataRepair.FillMissing(loaded);
    }

    /// <summary>
    /// Saves the record to Game.dat: a copy is taken now and written (atomically) by the background
    /// writer. False only when there is nowhere to save; a failing write is reported through
    /// <see cref="SaveProblem"/> and the log.
    /// </summary>
    public bool SaveGameData()
    {
        var dir = DataDirectory;
        if (dir == null)
        {
            Logger.Error("Game.dat not saved: no data directory");
            return false;
        }
        GameDataFile.SaveInBackground(GameDataFile.PathIn(dir), GameData, GameKeys.SaveKey);
        return true;
    }

    /// <summary>Waits until every save asked for so far is on disk (exit, scene change, pause).</summary>
    public static void FlushSaves() => SaveWriter.Flush();

    /// <summary>Why the player's progress is not being saved now; null while saving works.</summary>
    public string? SaveProblem => DataDirectory is { } dir ? GameDataFile.HealthOf(GameDataFile.PathIn(dir)).Problem : null;

    /// <summary>Starts over: a new-game record, saved, then back to the title.</summary>
    public void ClearGameData()
    {
        GameData = new GameData();
        InitGameData();
        SaveGameData();
        State = GameState.Title;
        SceneFlow.StartTitle();
    }

    public void ExitGame()
    {
        var host = World.Current?.GetService<GameHost>();
        if (host != null) host.QuitRequested = true;
    }

    /// <summary>Sends an analytics event without parameters.</summary>
    public void LogEvent(string name) => Analytics?.LogEvent(name);

    private static long Now => WallClock.Ticks;

    // Tick sums of stored times: a tampered file must not make them wrap around.
    private static long AddTicks(long ticks, long span)
    {
        long r = unchecked(ticks + span);
        if (((ticks ^ r) & (span ^ r)) < 0) return ticks < 0 ? long.MinValue : long.MaxValue;
        return r;
    }

    /// <summary>(until − now) as "h:mm:ss"; negative once the moment has passed.</summary>
    private static string RemainText(long until)
    {
        long now = Now;
        long diff = unchecked(until - now);
        if (((until ^ now) & (until ^ diff)) < 0) diff = until < 0 ? long.MinValue : long.MaxValue;
        return GameUtil.GetTimeStringFormatHMS(diff);
    }

    private Tables Tables => Singleton<Tables>.Instance;
}
