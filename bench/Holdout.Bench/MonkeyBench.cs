using System.Diagnostics;
using Holdout.Game.Tests.Robustness;

namespace Holdout.Bench;

/// <summary>
/// The suite's monkey for much longer: random clicks, drags, keys, Escape, text, pad buttons and
/// far-off pointer positions over the lobby, the world map and stage 1, HOLDOUT_MONKEY_SCALE times
/// the test's frames on each (default 20, about 20 game minutes), seeded by HOLDOUT_MONKEY_SEED.
/// Reports errors, the screens reached, the frame rate and memory; a run with an error or a stuck
/// screen keeps its recording (monkey-SEED.replay in the working folder) for --replay.
/// One seed per process: run it in a loop for several.
/// </summary>
public sealed class MonkeyBench : IBenchmark
{
    public string Name => "monkey";

    public void Run(BenchReport report)
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("HOLDOUT_MONKEY_SEED"), out var s) ? s : 1;
        int scale = int.TryParse(Environment.GetEnvironmentVariable("HOLDOUT_MONKEY_SCALE"), out var k) && k > 0 ? k : 20;
        var file = Path.GetFullPath($"monkey-{seed}.replay");
        var clock = Stopwatch.StartNew();
        var problems = new List<string>();
        var pages = new HashSet<GamePageID>();
        int frames, quits, errors;
        using (var monkey = new Monkey(seed, file))
        {
            void Phase(int count, GamePageID next)
            {
                monkey.Play(count);
                // Over a long run the monkey finds its own way into the stage; that is further along, not stuck.
                bool beyond = next == GamePageID.WorldMap && monkey.Page is GamePageID.Stage or GamePageID.PausePopup;
                if (!beyond && !monkey.SteerTo(next, 3000)) problems.Add($"{next} not reached from {monkey.Page} at frame {monkey.Frames}");
            }
            Phase(450 * scale, GamePageID.WorldMap);
            Phase(240 * scale, GamePageID.Stage);
            Phase(900 * scale, GamePageID.Stage);
            if (!monkey.SteerTo(GamePageID.PausePopup)) problems.Add("Escape no longer pauses the stage");
            monkey.FinishRecording();
            frames = monkey.Frames;
            quits = monkey.Quits;
            errors = monkey.Errors.Count;
            foreach (var p in monkey.Visited) pages.Add(p);
            if (errors > 0) problems.Add($"{errors} error(s) logged, the first: {monkey.Errors[0]}");
        }
        double seconds = clock.Elapsed.TotalSeconds;
        GC.Collect();
        report.Line($"seed {seed}: {frames} frames ({frames * Monkey.FrameTime:F0} game s) in {seconds:F0} s, {quits} exit(s) confirmed, screens: {string.Join(", ", pages.OrderBy(p => p))}");
        foreach (var p in problems) report.Line("PROBLEM: " + p);
        if (problems.Count > 0) report.Line($"kept: {file} (dotnet run --project src/Holdout -- --headless --replay {file})");
        else File.Delete(file);
        report.Metric("frames", frames, "");
        report.Metric("frames-per-second", frames / Math.Max(seconds, 1e-6), "fps");
        report.Metric("screens", pages.Count, "");
        report.Metric("errors-logged", errors, "");
        report.Metric("problems", problems.Count, "");
        report.Metric("heap", GC.GetTotalMemory(true) / 1048576.0, "MB");
    }
}
