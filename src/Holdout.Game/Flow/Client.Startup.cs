using Holdout.Engine;

namespace Holdout.Game.Flow;

public partial class Client
{
    /// <summary>The interface root every panel is built under: a canvas below this object, kept across scenes.</summary>
    public GameObject? UI;

    /// <summary>The asset list every game path goes through (<see cref="LoadAsset"/>).</summary>
    public AssetDatas AssetDatas = new();

    /// <summary>True once the start-up sequence has run.</summary>
    public bool StartupDone { get; private set; }

    public override void Start()
    {
        // 1. Where the save file and settings live.
        Logger.Log("Data path: " + (DataDirectory ?? "(none)"));
        //    What an interrupted save left behind goes first, so no later write meets it.
        if (DataDirectory is { } dataDir) DataFile.RemoveStaleTemps(dataDir);
        // 2. The screen stays awake while the game runs: a desktop window keeps the display on by
        //    itself while it has focus, so there is nothing to request here.
        ConnectInterface();
        // 3. The frame-rate readout stays for the whole run.
        UIPanels.FPS.Show(true);
        // 4. Tables before anything that reads texts or balance values.
        LoadTables();
        // 5. Settings: fresh record with the system language, then the saved one, each applied.
        StartSettings();
        // 6. Device and platform services (ads, analytics, game service, vibration).
        StartAndroid();
        // 7. The player record: new game, replaced by Game.dat when it reads.
        StartGame();
        StartupDone = true;
        // 8. The title sequence.
        LoadTitle();
    }

    /// <summary>Start-up's step that puts the central object behind the interface framework and the
    /// texts (<see cref="GameContext.InterfaceConnected"/>; tests that skip start-up call it themselves).</summary>
    public void ConnectInterface()
    {
        GameContext.Current.InterfaceConnected = true;
        // A scene change is a moment the player may leave at: what was saved reaches the disk.
        if (GameObject?.World is not { } world) return;
        world.Scenes.SceneLoaded -= FlushOnSceneLoaded;
        world.Scenes.SceneLoaded += FlushOnSceneLoaded;
    }

    private static void FlushOnSceneLoaded(string scene) => FlushSaves();

    /// <summary>Pauses or resumes the stage; a pause is a moment the player may leave at, so saves are flushed.</summary>
    internal static void SetPauseAndFlush(bool pause)
    {
        GameSpeed.Instance.Pause = pause;
        if (pause) FlushSaves();
    }
}
