using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests.Robustness;

/// <summary>
/// A throw-away copy of the shipped game: its own assets folder (so a test may break any file)
/// and its own data folder, started exactly as the executable starts it, on the headless host.
/// </summary>
public sealed class BrokenInstall : IDisposable
{
    private readonly List<LogEntry> _log = new();

    public string Root { get; }
    public string AssetsDir { get; }
    public string DataDir { get; }
    public HeadlessHost? Host { get; private set; }

    public BrokenInstall()
    {
        Root = Path.Combine(Path.GetTempPath(), "holdout-broken-" + Guid.NewGuid().ToString("N"));
        AssetsDir = Path.Combine(Root, "assets");
        DataDir = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataDir);
        var source = Bootstrap.FindAssetsDirectory();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(AssetsDir, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        EngineLog.Written += OnWritten;
    }

    public string Asset(string relative) => Path.Combine(AssetsDir, relative);
    public string Data(string name) => Path.Combine(DataDir, name);

    public IReadOnlyList<LogEntry> Log => _log;
    public List<string> Errors => _log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    /// <summary>Error lines that carry a stack trace: an exception nobody handled where it happened.</summary>
    public List<string> Crashes => Errors.Where(e => e.Contains("\n   at ", StringComparison.Ordinal)).ToList();

    public string LogText => string.Join("\n", _log.Select(l => $"{l.Level}: {l.Text}"));

    /// <summary>Start-up as the executable does it: game assembly registered, assets wired, first scene loaded.</summary>
    public bool Start(out string? error)
    {
        ResetStatics();
        Host = new HeadlessHost(1f / 60f, new TestPlatformServices(DataDir), new[] { typeof(GameAssemblyMarker).Assembly });
        var assets = Bootstrap.CreateAssets(AssetsDir);
        return Bootstrap.Start(Host, assets, new LaunchOptions { DataDir = DataDir }, out error);
    }

    public bool RunUntil(Func<bool> condition, float seconds) =>
        Host!.RunUntil(condition, (int)(seconds / Host.FrameTime));

    public bool AtTitle => Client.Instance is { StartupDone: true, State: GameState.Title } && GamePage.Instance?.CurPage == GamePageID.Title;

    public bool AtLobby => Client.Instance?.State == GameState.Lobby && GamePage.Instance?.CurPage == GamePageID.Lobby;

    /// <summary>Runs on to the lobby, skipping the intro with Escape when a first run shows it.</summary>
    public bool ToLobby()
    {
        if (!RunUntil(() => AtLobby || Client.Instance?.InIntro == true, 30f)) return false;
        if (!AtLobby) Host!.PressKey(Key.Escape);
        return RunUntil(() => AtLobby, 30f);
    }

    private void OnWritten(LogLevel level, string text) => _log.Add(new LogEntry(level, text));

    /// <summary>Process-wide interface state from an earlier game must not leak into this one.</summary>
    private static void ResetStatics()
    {
        foreach (var p in UIPanel.Panels) p.Destroy();
        UIPopupManager.Instance.Clear();
        UIFramework.Reset();
        UIString.Strings.Clear();
        GameContext.Current.Language = FixedLanguage.English;
    }

    public void Dispose()
    {
        EngineLog.Written -= OnWritten;
        Host?.Dispose();
        ResetStatics();
        try
        {
            foreach (var f in Directory.EnumerateFileSystemEntries(Root, "*", SearchOption.AllDirectories))
                if (File.Exists(f)) File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(Root, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
