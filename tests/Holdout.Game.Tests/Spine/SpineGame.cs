using Holdout.Engine;
using Holdout.Engine.Assets;

namespace Holdout.Game.Tests.Spine;

/// <summary>
/// The shipped game on the headless host: the repository's assets, the title scene as first scene,
/// a data directory of its own (kept across restarts of the same game).
/// </summary>
public sealed class SpineGame : IDisposable
{
    public HeadlessHost Host { get; }
    public IPlatformServices Platform { get; }
    public string DataDir { get; }
    public AssetDatabase Assets { get; }

    public SpineGame(string? dataDir = null, IPlatformServices? platform = null, Action<Client>? configure = null, bool load = true)
    {
        ResetStatics();
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "holdout-spine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Platform = platform ?? new TestPlatformServices(DataDir);
        Host = new HeadlessHost(1f / 60f, Platform);
        GameWiring.Connect(Host.World);
        AssetDatabase.RegisterAssembly(typeof(Client).Assembly);
        Assets = new AssetDatabase(AssetsDirectory);
        Host.World.SetService(Assets);
        Host.World.Scenes.Source = new AssetSceneSource(Assets);
        _configure = configure;
        if (load) Load();
    }

    private readonly Action<Client>? _configure;

    /// <summary>Loads the first scene; the central object starts on the next frame.</summary>
    public void Load()
    {
        Assert.True(Host.World.Scenes.LoadScene(Client.TitleScene));
        _configure?.Invoke(Client);
    }

    public Client Client => Client.Instance ?? throw new InvalidOperationException("no central object");

    public GamePageID CurPage => GamePage.Instance?.CurPage ?? GamePageID.None;

    public bool RunUntil(Func<bool> condition, float seconds = 60f) =>
        Host.RunUntil(condition, (int)(seconds / Host.FrameTime));

    /// <summary>Runs frames with a short real pause each, for waits on real outside work (HTTP); bounded by real time.</summary>
    public bool RunUntilReal(Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Runs until the lobby has started (skipping the intro with Escape when it shows).</summary>
    public void ToLobby()
    {
        Assert.True(RunUntil(() => Client.State == GameState.Lobby || Client.InIntro, 30f), "neither intro nor lobby came");
        if (Client.InIntro)
        {
            Host.PressKey(Key.Escape);
        }
        Assert.True(RunUntil(() => Client.State == GameState.Lobby && CurPage == GamePageID.Lobby, 30f), "the lobby did not start");
        Host.RunFrames(2);
    }

    public static string AssetsDirectory
    {
        get
        {
            return AssetRoot.Require();
        }
    }

    /// <summary>Process-wide interface state from an earlier game must not leak into this one.</summary>
    public static void ResetStatics()
    {
        UIPanel[] panels;
        lock (UIPanel.Panels) panels = UIPanel.Panels.ToArray();
        foreach (var p in panels) p.Destroy();
        UIPopupManager.Instance.Clear();
        UIFramework.Reset();
        UIString.Strings.Clear();
        GameContext.Current.Language = FixedLanguage.English;
        UIFramePerSeconds.Shown = true;
    }

    public void Dispose()
    {
        // Tear the world down so components unsubscribe from process-wide events (the game-event
        // bus, the log) and do not answer in the next test's world.
        World.Current = Host.World;
        foreach (var root in Host.World.AllRoots().ToList())
            if (!root.IsDestroyed) Host.World.DestroyImmediate(root);
        Host.Dispose();
        ResetStatics();
    }
}
