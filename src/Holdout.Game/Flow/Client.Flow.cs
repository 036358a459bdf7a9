using System.Collections;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Flow;

public partial class Client
{
    public const string TitleScene = "Title";
    public const string IntroScene = "Intro";
    public const string LobbyScene = "Lobby";
    /// <summary>Path of the version list on the update host.</summary>
    public const string VersionPath = "Vorna/version.txt";
    /// <summary>Game time from the title to the intro, and the intro's length.</summary>
    public const float IntroDelay = 2f;
    public const float IntroLength = 34f;
    /// <summary>How long the update check may take before the title carries on without it.</summary>
    public static readonly TimeSpan VersionCheckTimeout = TimeSpan.FromSeconds(8);

    /// <summary>
    /// Update-check host ("updates.example.com", which is asked over HTTPS, or a full base address
    /// such as "http://127.0.0.1:8080" for a local server). Empty skips the check.
    /// </summary>
    public string UpdateHost = "";

    /// <summary>The scene load in progress or last finished (lobby and stage tasks).</summary>
    public SceneLoadOperation? ProcLoadScene;

    /// <summary>True while the intro scene is the one showing.</summary>
    public bool InIntro { get; private set; }

    private GameTask? _flowTask;
    private GameTask? _lobbyTask;

    /// <summary>The asset behind a game path through the central object's asset list; null without one.</summary>
    public static object? LoadAsset(string path)
    {
        var client = Instance;
        if (client == null || client.AssetDatas == null) return null;
        return client.AssetDatas.Load(path);
    }

    /// <summary>Shows or hides the wait indicator.</summary>
    public static void ShowWait(bool show) => UIPanels.Wait.Show(show);

    // --- title ---

    public void LoadTitle()
    {
        State = GameState.Title;
        StartTitleTask();
    }

    internal void StartTitleTask() => StartFlowTask(TitleProc());

    /// <summary>A new scene-flow task replaces the one running, so an old sequence never lands late.</summary>
    internal void StartFlowTask(IEnumerator routine)
    {
        _flowTask?.Stop();
        _lobbyTask?.Stop();
        _lobbyTask = null;
        if (GameObject?.World == null) return;
        _flowTask = StartTask(routine);
    }

    /// <summary>The title screen's piece and the intro's; the lobby's entry fades either out.</summary>
    public const string TitleMusic = "TitleBGM_01", IntroMusic = "IntroBGM_01";
    /// <summary>Real seconds the title's piece takes to fade before the intro.</summary>
    public const float IntroMusicFade = 0.3f;

    private IEnumerator TitleProc()
    {
        BGMSound.StopAll();
        UIPanel.CloseAll();
        GamePage.Instance?.Clear();
        UnloadUnusedAssets();
        yield return null;

        InIntro = false;
        yield return World.Current!.Scenes.LoadSceneAsync(TitleScene);

        GamePage.Instance?.ChangePage(GamePageID.Title);
        BGMSound.Play(TitleMusic, 1.5f);
        yield return CheckVersionProc();

        SetupAds();
        GoogleLogin(_ => { });

        if (GameData.Intro == 0) yield return IntroProc();
        else LoadLobby(false);
    }

    /// <summary>The address of the version list, or null when no update host is set.</summary>
    public string? VersionUrl()
    {
        var host = UpdateHost?.Trim() ?? "";
        if (host.Length == 0) return null;
        if (!host.Contains("://", StringComparison.Ordinal)) host = "https://" + host;
        return host.TrimEnd('/') + "/" + VersionPath;
    }

    /// <summary>Asks the update host for the version list and shows the update notice when this version is not on it.</summary>
    public IEnumerator CheckVersionProc()
    {
        var url = VersionUrl();
        var platform = World.Current?.GetService<IPlatformServices>();
        if (url == null || platform == null) yield break;
        Task<string?> request;
        try { request = platform.HttpGetTextAsync(url, VersionCheckTimeout); }
        catch (Exception e)
        {
            Logger.Error("CheckVersionProc " + e.Message);
            yield break;
        }
        yield return new WaitUntil(() => request.IsCompleted);
        string? text = request.IsCompletedSuccessfully ? request.Result : null;
        ApplyVersionList(text);
    }

    /// <summary>The longest reply taken for a version list (a real one is a few bytes per line).</summary>
    public const int MaxVersionListChars = 4096;
    /// <summary>The most lines a version list may have.</summary>
    public const int MaxVersionListLines = 64;

    /// <summary>"1.0.3": one to four dot-separated numbers of at most six digits each.</summary>
    public static bool IsVersionText(string text) =>
        text.Length is > 0 and <= 27 && System.Text.RegularExpressions.Regex.IsMatch(text, @"\A[0-9]{1,6}(\.[0-9]{1,6}){0,3}\z");

    /// <summary>
    /// What the version check does with the list it got (null or empty: nothing). Only a list of
    /// versions is believed: a reply that is too long, has too many lines or holds a line that is
    /// not a version is logged once (its start, control characters escaped) and changes nothing.
    /// </summary>
    public void ApplyVersionList(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var pieces = text.Split('\n', '\r');
        string? refusal = text.Length > MaxVersionListChars ? $"it is longer than {MaxVersionListChars} characters"
            : pieces.Length > MaxVersionListLines ? $"it has more than {MaxVersionListLines} lines"
            : pieces.FirstOrDefault(p => p.Length > 0 && !IsVersionText(p)) is { } odd ? "a line is not a version: " + LogText.Quote(odd)
            : null;
        if (refusal != null)
        {
            Logger.Error($"CheckVersionProc: the reply is not a version list ({refusal}); reply starts {LogText.Quote(text)}");
            return;
        }
        var version = AppVersion;
        foreach (var piece in pieces)
        {
            bool same = piece == version;
            Logger.Log("CheckVersionProc " + piece + " == " + version + " " + (same ? "True" : "False"));
            if (same) return;
        }
        var newest = pieces[0];
        Logger.Log("CheckVersionProc " + newest);
        if (version.Split('.')[0] != newest.Split('.')[0]) UIPatch.ShowOK();
        else UIPatch.ShowYesNo();
        // Only a version is kept for the reward; an empty first line announces nothing to pay.
        if (!IsVersionText(newest)) return;
        GameData.PatchReward = newest;
        SaveGameData();
    }

    // --- intro ---

    private IEnumerator IntroProc()
    {
        yield return new WaitForSeconds(IntroDelay);
        // The title's piece fades rather than cuts; then the intro starts with its own.
        BGMSound.FadeOutAll(IntroMusicFade);
        yield return new WaitForSecondsRealtime(IntroMusicFade);
        BGMSound.StopAll();
        UIPanel.CloseAll();
        GamePage.Instance?.Clear();
        var op = World.Current!.Scenes.LoadSceneAsync(IntroScene);
        yield return op;
        if (op.Failed)
        {
            // Without its scene there is no intro to watch; the player goes straight on.
            EndIntro();
            yield break;
        }
        InIntro = true;
        BGMSound.Play(IntroMusic, 1f);
        yield return new WaitForSeconds(IntroLength);
        EndIntro();
    }

    /// <summary>Ends the intro (its timer or the skip): records it as seen, saves and loads the lobby, once.</summary>
    public void EndIntro()
    {
        if (GameData.Intro == 1) return;
        GameData.Intro = 1;
        SaveGameData();
        LoadLobby(false);
    }

    // --- lobby ---

    public void LoadLobby(bool showloading)
    {
        if (State == GameState.Lobby) return;
        if (_lobbyTask is { IsDone: false }) return;
        if (GameObject?.World == null) return;
        _lobbyTask = StartTask(LobbyProc(showloading));
    }

    private IEnumerator LobbyProc(bool showloading)
    {
        if (showloading) UILoading.PlayShow();
        EndStage();
        if (State == GameState.Stage) yield return StageSoundCues.FadeOutStageSounds();
        yield return WaitForEndOfFrame.Instance;
        UnloadUnusedAssets();
        yield return null;
        SetLoadingProgress(showloading, 0.2f);
        var op = World.Current!.Scenes.LoadSceneAsync(LobbyScene);
        ProcLoadScene = op;
        while (!op.IsDone)
        {
            SetLoadingProgress(showloading, 0.2f + 0.7f * op.Progress);
            yield return null;
        }
        InIntro = false;
        StartLobby();
        SetLoadingProgress(showloading, 1f);
        if (showloading) UILoading.PlayEnd();
    }

    public void StartLobby()
    {
        State = GameState.Lobby;
        var pages = GamePage.Instance;
        pages?.BackPage(GamePageID.None);
        pages?.ChangePage(GamePageID.Lobby);
        CheckDaily();
        CheckEnergy();
        CheckTimeTrialWeapon();
        CheckTrialStage();
        CheckGoToWeaponUpgrade();
        CheckReviewPopup();
        CheckPatchReward();
        SaveGameData();
        StageSoundCues.RestoreBuses();
        BGMSound.Play("LobbyBGM_01", 2f);
    }

    public void EndLobby() => BGMSound.FadeOutAll(1f);

    public void EndStage() => BGMSound.FadeOutAll(1f);

    // --- stage ---

    /// <summary>Loads a stage's map scene, warms its zombie templates and starts play.</summary>
    public IEnumerator LoadStageProc(string map)
    {
        UILoading.PlayShow();
        EndLobby();
        EndStage();
        if (State == GameState.Stage) yield return StageSoundCues.FadeOutStageSounds();
        yield return WaitForEndOfFrame.Instance;
        UnloadUnusedAssets();
        yield return null;
        UILoading.Progress = 0.1f;
        var op = World.Current!.Scenes.LoadSceneAsync(map);
        ProcLoadScene = op;
        while (!op.IsDone)
        {
            UILoading.Progress = 0.1f + 0.7f * op.Progress;
            yield return null;
        }
        if (op.Failed)
        {
            // A stage record naming a map that is not shipped: back to the lobby instead of an empty world.
            Logger.Error("Stage map '" + map + "' could not be loaded");
            UILoading.PlayEnd();
            State = GameState.Stage;
            LoadLobby(true);
            yield break;
        }
        UILoading.Progress = 0.85f;
        yield return PreloadProc();
        StartStage();
        UILoading.Progress = 1f;
        UILoading.PlayEnd();
    }

    /// <summary>One copy of every zombie the stage spawns, made and dropped at once, so the first wave does not stall.</summary>
    public IEnumerator PreloadProc()
    {
        PreloadZombies();
        yield break;
    }

    /// <summary>The preload pass; returns how many copies were made.</summary>
    public int PreloadZombies()
    {
        var stage = StageData;
        if (stage == null) return 0;
        int made = 0;
        foreach (var spawn in Tables.TableSpawn.Values)
        {
            if (spawn.Stage != stage.ID) continue;
            var zombie = Tables.TableZombie.Get(spawn.ZombieID);
            if (zombie == null) continue;
            if (LoadAsset("Actor/" + zombie.Model) is not GameObject template) continue;
            var copy = GameObject.Instantiate(template);
            GameObject.Destroy(copy);
            made++;
        }
        return made;
    }

    public void StartStage()
    {
        var pages = GamePage.Instance;
        pages?.BackPage(GamePageID.None);
        pages?.ChangePage(GamePageID.Stage);
        GameContext.Current.StageLauncher.Play(StageData, StageMode, StageIndex, StageTrialWeaponID);
        StageSoundCues.RestoreBuses();
        BGMSound.Play("StageBGM_01", 2f);
    }

    // --- per frame ---

    public override void Update()
    {
        UpdateScaleRatio();
        UIPanelFit.FitAll(UI, Settings == null ? 1f : Settings.UIScale / 100f);
        UIPopupManager.Instance.Update();
        UpdateKeys();
        UpdateDebugKey();
        UpdatePadMenus();
    }

    /// <summary>The gamepad drives the menus, except while a stage runs, where it plays.</summary>
    private static void UpdatePadMenus()
    {
        var input = World.Current?.GetService<InputState>();
        if (input == null) return;
        bool playing = GamePage.Instance?.CurPage == GamePageID.Stage && StageView.Current != null && !GameSpeed.Instance.Pause;
        UIPadNavigator.Instance.Update(input, !playing, Time.UnscaledDeltaTime);
    }

    private void UpdateScaleRatio()
    {
        var scaler = UI != null && !UI.IsDestroyed ? UI.GetComponent<CanvasScaler>() : null;
        if (scaler == null) return;
        ScaleRatio = scaler.ScaleRatio(Screen.Width, Screen.Height);
    }

    /// <summary>The back key (Escape): popup first, then the page rules.</summary>
    public void UpdateKeys()
    {
        var input = World.Current?.GetService<InputState>();
        if (input == null || !input.BackPressed) return;
        if (UIPanels.Wait.IsShow() || UIPanels.Loading.IsShow()) return;
        var popups = UIPopupManager.Instance;
        if (popups.HavShowPopup())
        {
            UISound.Play("Click");
            popups.HidePopup();
            return;
        }
        var pages = GamePage.Instance;
        if (pages == null) return;
        switch (pages.CurPage)
        {
            case GamePageID.Lobby:
                UISound.Play("Click");
                UIMessageBox.Show(UIMessageBox.ShowType.YesNo, GameUtil.GetString(UIBackKey.QuitTextID, UIBackKey.QuitTextDefault), ret =>
                {
                    if (ret != UIMessageBox.RetType.Yes) return;
                    SaveGameData();
                    ExitGame();
                });
                break;
            case GamePageID.Stage:
                UISound.Play("Click");
                // The game-over panel sits on the stage page: Escape is its Exit (the summary, then
                // the lobby). The pause menu would hide it and leave a dead hero with no way on.
                if (UIPanels.GameOver.IsShow() && UIPanels.GameOver.GetObject()?.GetComponent<UIGameOver>() is { } over)
                {
                    over.OnExit();
                    break;
                }
                pages.ChangePage(GamePageID.PausePopup);
                break;
            default:
                // The page rules: a key being chosen on the controls page only stops the waiting, the
                // layout editor undoes its moves, any other page goes back one.
                UIBackKey.Press(null);
                break;
        }
    }

    /// <summary>F12 or the backquote key opens and closes the debug console.</summary>
    private static void UpdateDebugKey()
    {
        var input = World.Current?.GetService<InputState>();
        if (input == null) return;
        if (input.GetKeyDown(Key.F12) || input.GetKeyDown(Key.Grave)) UIDebug.Show(!UIPanels.Debug.IsShow());
    }

    private static void SetLoadingProgress(bool showing, float p)
    {
        if (showing) UILoading.Progress = p;
    }

    private static void UnloadUnusedAssets() => (World.Current?.GetService<AssetDatabase>())?.UnloadUnused();
}
