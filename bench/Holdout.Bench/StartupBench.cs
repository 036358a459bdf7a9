using Holdout.Engine;
using Holdout.Engine.Assets;
using Holdout.Game;

namespace Holdout.Bench;

/// <summary>
/// Start-up of the game on the headless host: from a new host and the first scene to the first
/// frame that shows the title page (tables, settings, services, player data and the title scene
/// loaded twice, as the title sequence does), and on to the lobby for a returning player.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    public string Name => "startup";

    public void Run(BenchReport report)
    {
        var assets = AssetRoot.FindFromWorkingDirectory();
        if (assets == null)
        {
            report.Line("assets/ not found above the working directory or the benchmark; nothing measured");
            return;
        }
        AssetDatabase.RegisterAssembly(typeof(Client).Assembly);
        var root = Path.Combine(Path.GetTempPath(), "holdout-bench-startup-" + Guid.NewGuid().ToString("N"));
        int errors = 0;
        void Count(LogLevel level, string _) { if (level == LogLevel.Error) errors++; }
        EngineLog.Written += Count;
        try
        {
            // The first start in the process pays for loading and compiling the code; measured from
            // the process's own start it is what a player waits for (run "startup" on its own for that).
            var first = System.Diagnostics.Stopwatch.StartNew();
            StartToTitle(assets, Path.Combine(root, Guid.NewGuid().ToString("N")));
            first.Stop();
            double sinceStart = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            report.Line($"first start in this process: {first.Elapsed.TotalMilliseconds:F1} ms; process start → first title frame {sinceStart:F0} ms");
            report.Metric("start_headless_first_in_process_ms", first.Elapsed.TotalMilliseconds, "ms");
            if (report.FirstInProcess) report.Metric("start_headless_ms", sinceStart, "ms");

            int frames = 0;
            report.Measure("new host → first title frame (first run)", 20, () =>
                frames = StartToTitle(assets, Path.Combine(root, Guid.NewGuid().ToString("N"))), warmup: 3);
            report.Line($"  frames until the title shows: {frames}");

            // A returning player: the intro has been seen, so the title goes on to the lobby.
            var returning = Path.Combine(root, "returning");
            Directory.CreateDirectory(returning);
            var data = new GameData { Intro = 1 };
            GameDataFile.Save(GameDataFile.PathIn(returning), data, GameKeys.SaveKey);
            int lobbyFrames = 0;
            report.Measure("new host → lobby started (returning player)", 20, () =>
            {
                using var host = Start(assets, returning);
                lobbyFrames = 0;
                while (Client.Instance?.State != GameState.Lobby && lobbyFrames < 10_000) { host.Step(); lobbyFrames++; }
            }, warmup: 3);
            report.Line($"  frames until the lobby starts: {lobbyFrames}");

            using (var host = Start(assets, Path.Combine(root, "frame")))
            {
                for (int i = 0; i < 600 && Client.Instance?.InIntro != true; i++) host.Step();
                report.Measure("intro frame (night street, captions)", 600, host.Step, warmup: 60);
            }
            report.Line($"  error lines logged: {errors}");
        }
        finally
        {
            EngineLog.Written -= Count;
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static int StartToTitle(string assets, string dataDir)
    {
        using var host = Start(assets, dataDir);
        int frames = 0;
        while (!(GamePage.Instance?.CurPage == GamePageID.Title && UIPanels.Title.IsShow()) && frames < 10_000)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    private static HeadlessHost Start(string assets, string dataDir)
    {
        foreach (var p in UIPanel.Panels) p.Destroy();
        UIPopupManager.Instance.Clear();
        UIString.Strings.Clear();
        Directory.CreateDirectory(dataDir);
        var host = new HeadlessHost(1f / 60f, new TestPlatformServices(dataDir));
        GameWiring.Connect(host.World);
        var db = new AssetDatabase(assets);
        host.World.SetService(db);
        host.World.Scenes.Source = new AssetSceneSource(db);
        host.World.Scenes.LoadScene(Client.TitleScene);
        return host;
    }
}
