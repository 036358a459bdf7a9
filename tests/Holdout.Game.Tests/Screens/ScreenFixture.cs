using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.Screens;

/// <summary>
/// The shipped interface assets and tables on the headless host: an interface root, the page
/// navigator, a central object with a fresh record in a temporary data folder, a fake running
/// stage, and the hooks recorded in <see cref="Log"/>. Pointer helpers take screen pixels (Y up).
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly TestPlatformServices Platform = new();
    public readonly GameObject Root;
    public readonly GamePage Pages;
    public readonly Client Client;
    public readonly FakeStage Stage = new();
    public readonly List<string> Log = new();

    public ScreenFixture()
    {
        WallClock.Set(new DateTime(2026, 3, 10, 10, 0, 0));
        Host = new HeadlessHost(1f / 60f, platform: Platform);
        AssetDatabase.RegisterAssembly(typeof(UIPanel).Assembly);
        var assets = new AssetDatabase(UI.UiHost.AssetsDir());
        Host.World.SetService(assets);
        AssetDatabase.Current = assets;
        Root = new GameObject("UI", typeof(RectTransform));
        Root.AddComponent<Canvas>();
        Pages = new GameObject("GamePage").AddComponent<GamePage>();
        Client = new GameObject("Client").AddComponent<Client>();
        // Only its operations are wanted here, not the start-up sequence it runs when it starts.
        Client.Enabled = false;
        Client.LoadTables();
        Client.GameData = new GameData();
        Client.InitGameData();
        Client.State = GameState.Lobby;
        Client.Analytics = new Analytics(Log);
        GameContext.Current.UIServices = new RootAndPauses(this);
        GameContext.Current.SceneFlow = new StageRecorder(Log);
        GameContext.Current.Screens = new BoxRecorder(Log);
        GameContext.Current.StageViewStandIn = Stage;
        GameContext.Current.WorldCameraStandIn = new NoWorldCamera();
        Singleton<GameTutorial>.Instance.CurStep = TutorialStep.None;
        // A stage paused by an earlier test (of another fixture) must not leak into this one.
        GameSpeed.Instance.SetDefault();
        Host.Step();
    }

    public GameData Data => Client.GameData;

    /// <summary>The fixture's root; pauses as log lines; no catalogue, no sounds.</summary>
    private sealed class RootAndPauses(ScreenFixture fx) : NoUIServices
    {
        public override GameObject? Root => fx.Root;
        public override void SetPause(bool pause) => fx.Log.Add("pause " + pause);
    }

    private sealed class StageRecorder(List<string> log) : NoSceneFlow
    {
        public override void StartStage(string map) => log.Add("stage " + map);
    }

    private sealed class BoxRecorder(List<string> log) : NoProgressionScreens
    {
        public override void ShowMessageBox(string text, bool yesNo, Action<bool>? answer) => log.Add("box " + text);
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>One frame with the popup tick of the central object.</summary>
    public void Tick()
    {
        UIPopupManager.Instance.Update();
        Host.Step();
    }

    public GameObject Show(UIPanel panel)
    {
        panel.Show(true);
        Step();
        return panel.GetObject()!;
    }

    public static GameObject At(GameObject root, string path) =>
        ObjectFunc.GetObjectAtPath(root, path) ?? throw new Xunit.Sdk.XunitException("no object at " + path);

    public static string TextAt(GameObject root, string path) => At(root, path).GetComponent<Text>()!.text;

    public static bool Shown(GameObject root, string path) => At(root, path).ActiveInHierarchy;

    public static Vector2 Center(GameObject obj) => ((RectTransform)obj.Transform).GetScreenRect().Center;

    public void Pointer(Vector2 screen, bool? down = null)
    {
        Host.Input.MovePointer(new Vector2(screen.X, Screen.Height - screen.Y));
        if (down is { } d) Host.Input.SetButton(MouseButton.Left, d);
        Host.Step();
    }

    public void Click(GameObject obj)
    {
        var at = Center(obj);
        Pointer(at, true);
        Pointer(at, false);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Pointer(from, true);
        for (int i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, i / (float)steps));
        Pointer(to, false);
    }

    public void Dispose()
    {
        // Hiding switches the screens off, so none stays subscribed to the game-event bus.
        foreach (var p in UIPanels.All) p.Show(false);
        UIPanels.DestroyAll();
        UIPopupManager.Instance.Clear();
        UIFramework.Reset();
        GameSpeed.Instance.SetDefault();
        WallClock.Reset();
        // A disabled component gets no OnDestroy from the host's shutdown, so Client.Instance would outlive the test.
        Host.World.DestroyImmediate(Client.GameObject);
        Host.Dispose();
        Singleton<Holdout.Game.Tables.Tables>.Instance.Clear();
        try { Directory.Delete(Platform.PersistentDataPath, true); } catch (IOException) { }
    }

    private sealed class Analytics : IAnalytics
    {
        private readonly List<string> _log;
        public Analytics(List<string> log) => _log = log;
        public void LogEvent(string name) => _log.Add("event " + name);
    }
}
