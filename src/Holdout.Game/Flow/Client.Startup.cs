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

    /// <summary>Connects the interface framework, text lookup and progression hooks to this object
    /// and to the screens (start-up does this; hooks a test set before stay where the screens would go).</summary>
    public void ConnectInterface()
    {
        GameUtil.LanguageSource = () => Instance?.Settings?.Language ?? LanguageCodes.English;
        UIFramework.UIRoot = () => Instance?.UI;
        UIFramework.LoadAsset = LoadAsset;
        UIFramework.PlaySound = name => UISound.Play(name);

        Hooks.StartTitleTask = StartTitleTask;
        Hooks.StartStageTask = map => StartFlowTask(LoadStageProc(map));
        Hooks.ShowMessageBox = (text, yesNo, answer) =>
            UIMessageBox.Show(yesNo ? UIMessageBox.ShowType.YesNo : UIMessageBox.ShowType.OK, text,
                answer == null ? null : ret => answer(ret == UIMessageBox.RetType.Yes));
        Hooks.ShowReviewPopup = () => UIPanels.ReviewPopup.Show(true);
        Hooks.ShowTips ??= UITip.Show;
        Hooks.HideAllTips ??= UITip.HideAll;
        Hooks.OpenLobbyPage ??= OpenLobbyPage;
        Hooks.SelectUpgradeWeapon ??= UIWeaponUpgrade.SelectWeapon;
        Hooks.ShowRewardPopup ??= (title, type, rewardType, value) => UIRewardPopup.Show(title, type, rewardType, value);
        Hooks.ShowTodayReward ??= () => UITodayReward.Show();
        Hooks.ShowLevelupPopup ??= (level, gold) => UILevelupPopup.Show(level, gold);
        Hooks.SetStagePause ??= SetPauseAndFlush;
        Hooks.RefreshLobby ??= () =>
        {
            GameEvent.Raise(GameEvent.Event.ChangeCoinGoldEnergy);
            GameEvent.Raise(GameEvent.Event.ChangeItem);
        };

        UIFramework.SetPause ??= SetPauseAndFlush;
        // A scene change is a moment the player may leave at: what was saved reaches the disk.
        if (GameObject?.World is { } world)
        {
            world.Scenes.SceneLoaded -= FlushOnSceneLoaded;
            world.Scenes.SceneLoaded += FlushOnSceneLoaded;
        }
    }

    private static void FlushOnSceneLoaded(string scene) => FlushSaves();

    /// <summary>Pauses or resumes the stage; a pause is a moment the player may leave at, so saves are flushed.</summary>
    private static void SetPauseAndFlush(bool pause)
    {
        GameSpeed.Instance.Pause = pause;
        if (pause) FlushSaves();
    }

    /// <summary>Back to the lobby page, then the page asked for at its tab (0: as it opens) with a weapon selected.</summary>
    private static void OpenLobbyPage(LobbyPage page, int tab, int weapon)
    {
        var pages = GamePage.Instance;
        if (pages == null) return;
        pages.BackPage(GamePageID.Lobby);
        var id = page switch
        {
            LobbyPage.WorldMap => GamePageID.WorldMap,
            LobbyPage.WeaponUpgrade => GamePageID.WeaponUpgrade,
            LobbyPage.Store => GamePageID.Store,
            LobbyPage.ADWatch => GamePageID.ADWatch,
            _ => GamePageID.None,
        };
        if (id == GamePageID.None) return;
        pages.ChangePage(id);
        if (id == GamePageID.Store && tab > 0) UIStore.SelectTab(tab);
        if (id == GamePageID.WeaponUpgrade && (tab > 0 || weapon != 0)) UIWeaponUpgrade.SelectTab(tab > 0 ? tab : 1, weapon);
    }
}
