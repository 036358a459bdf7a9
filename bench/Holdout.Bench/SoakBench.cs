using System.Diagnostics;
using Holdout.Game.Tests.Playthrough;

namespace Holdout.Bench;

/// <summary>
/// The shipped game played for a long while on the headless host, the way the soak of the whole
/// game has to go: stage 1 started from the lobby, cleared by the headless bot and left for the
/// lobby, and every third run the bot put down so the hero falls, the game-over panel comes and
/// the run is given up. Reports memory (managed heap after a full collection, the process's
/// working set), the objects alive and the speed after each run, so growth over time shows.
/// HOLDOUT_SOAK_SECONDS sets the game time (default 1200 game seconds).
/// </summary>
public sealed class SoakBench : IBenchmark
{
    public string Name => "soak";

    private const float FrameTime = 1f / 30f;
    private const float StageSeconds = 420f;

    public void Run(BenchReport report)
    {
        double budget = double.TryParse(Environment.GetEnvironmentVariable("HOLDOUT_SOAK_SECONDS"), out var s) && s > 0 ? s : 1200;
        Actor.Actors.Clear();
        Time.TimeScale = 1f;
        GameRandom.Seed(7);
        int errors = 0;
        string? firstError = null;
        void OnLog(LogLevel level, string text)
        {
            if (level != LogLevel.Error) return;
            errors++;
            firstError ??= text;
        }
        EngineLog.Written += OnLog;
        var dir = Path.Combine(Path.GetTempPath(), "holdout-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Gold for every continue a long soak may need.
        var saved = Holdout.Tools.VeteranSave.Build();
        saved.Gold = 100_000;
        GameDataFile.Save(GameDataFile.PathIn(dir), saved, GameKeys.SaveKey);

        using var host = new HeadlessHost(FrameTime, new TestPlatformServices(dir), new[] { typeof(Client).Assembly });
        if (!Holdout.Bootstrap.Start(host, Holdout.Bootstrap.CreateAssets(), new Holdout.LaunchOptions { DataDir = dir }, out var error))
            throw new InvalidOperationException(error);
        var client = Client.Instance!;
        GamePageID Page() => GamePage.Instance?.CurPage ?? GamePageID.None;
        bool InLobby() => client.State == GameState.Lobby && Page() == GamePageID.Lobby;
        if (!host.RunUntil(InLobby, (int)(60 / FrameTime))) throw new InvalidOperationException($"no lobby (page {Page()})");

        var clock = Stopwatch.StartNew();
        double gameSeconds = 0;
        int runs = 0, clears = 0, gameOvers = 0, kills = 0;
        report.Line("run  game-s  outcome    kills  heap-MB  ws-MB  actors  roots  x-realtime");
        double firstHeap = 0, firstWs = 0, peakWs = 0;
        while (gameSeconds < budget)
        {
            client.GameData.Energy = 20;
            client.LoadStage(0);
            if (!host.RunUntil(() => Page() == GamePageID.Stage && GamePlay.Instance != null, (int)(30 / FrameTime)))
                throw new InvalidOperationException($"run {runs}: the stage did not start (page {Page()})");
            var bot = new StageBot { Active = runs % 3 != 2 };
            var end = new StageEnd();
            GameContext.Current.StageListener = end;
            var started = clock.Elapsed.TotalSeconds;
            int frames = 0;
            for (; frames < StageSeconds / FrameTime && !end.Cleared && !end.Over; frames++)
            {
                bot.Step(FrameTime);
                host.Step();
            }
            int runKills = GamePlay.Instance?.KillCount ?? 0;
            kills += runKills;
            if (end.Cleared) { clears++; UIPanels.StageClear.GetComponent<UIStageClear>()!.OnExit(); }
            else if (end.Over) { gameOvers++; UIPanels.GameOver.GetComponent<UIGameOver>()!.OnExit(); }
            if (!host.RunUntil(InLobby, (int)(60 / FrameTime)))
                throw new InvalidOperationException($"run {runs}: no way back to the lobby (page {Page()})");
            double stageSeconds = frames * FrameTime;
            gameSeconds += stageSeconds;
            double real = clock.Elapsed.TotalSeconds - started;
            runs++;

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            double heap = GC.GetTotalMemory(true) / 1048576.0;
            using var self = Process.GetCurrentProcess();
            double ws = self.WorkingSet64 / 1048576.0;
            if (runs == 1) (firstHeap, firstWs) = (heap, ws);
            peakWs = Math.Max(peakWs, self.PeakWorkingSet64 / 1048576.0);
            string outcome = end.Cleared ? "clear" : end.Over ? "game over" : "timeout";
            report.Line($"{runs,3}  {gameSeconds,6:F0}  {outcome,-9}  {runKills,5}  {heap,7:F1}  {ws,5:F0}  {Actor.Actors.Count,6}  {host.World.AllRoots().Count(),5}  {stageSeconds / Math.Max(real, 1e-6),9:F1}");
            if (runs == 1 || gameSeconds >= budget)
            {
                report.Metric($"heap-after-run-{runs}", heap, "MB");
                report.Metric($"working-set-after-run-{runs}", ws, "MB");
            }
        }
        report.Metric("runs", runs, "");
        report.Metric("clears", clears, "");
        report.Metric("game-overs", gameOvers, "");
        report.Metric("kills", kills, "");
        report.Metric("game-seconds", gameSeconds, "s");
        report.Metric("peak-working-set", peakWs, "MB");
        report.Metric("errors-logged", errors, "");
        if (firstError != null) report.Line("first error: " + firstError);
        report.Line($"heap {firstHeap:F1} MB after the first run, working set {firstWs:F0} MB; see the table for the rest");
        EngineLog.Written -= OnLog;
        World.Current = host.World;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
