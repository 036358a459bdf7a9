/*
 * Plays stages with modelled players and turns the runs into a table, a CSV and plots.
 * `BalanceCommand.Run` parses the options, pairs the chosen stages with the chosen tiers and
 * starts a child process of the same program for each pair. The child runs `BalanceWorkerCommand`,
 * which plays seeds 1..N and prints each result through `Line`; the parent reads those lines back
 * with `ParseLine`. `Summarise` then reduces the collected runs to rows. Stage numbers are 1-based
 * on the command line and in the report, but 0-based in the worker's arguments and in `RunResult`.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Holdout.Tools.Balance;

/// <summary>
/// The balance report: every stage (or a range) played by each modelled player tier with the
/// intended kit over several seeds, on all cores (one worker process per stage and tier, since the
/// game keeps process-wide state), summed up as a table, a CSV and plots.
/// </summary>
public sealed class BalanceCommand : IToolCommand
{
    /// <summary>
    /// `RunWorker` passes this as the child's first argument and the worker command returns it as
    /// its `Name`, so both sides must keep using the one constant.
    /// </summary>
    public const string WorkerVerb = "balance-worker";
    /// <summary>
    /// The column order must match the fields written by `Row.Csv`, since nothing else ties the
    /// names to the values.
    /// </summary>
    public static readonly string CsvHeader = "stage,tier,runs,wins,continues,mean_hp_left,mean_time_s,clear_time_s,three_star_runs,coins_per_run";

    public string Name => "balance";
    public string Arguments => "[--stages A-B,C] [--seeds N] [--tiers novice,regular,skilled] [--csv FILE] [--plots DIR] [--jobs N]";
    public string Summary => "play every stage with modelled novice, regular and skilled players and report wins, continues, times, stars and coins";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        int seeds = 20, jobs = Environment.ProcessorCount;
        // The sorted set drops duplicates and puts the stages in order, so "3,1-3" plays 1, 2 and
        // 3 once each.
        var stages = new SortedSet<int>(Enumerable.Range(1, 60));
        string? csv = null, plots = null;
        var tiers = PlayerTier.All.ToList();
        for (int i = 0; i < args.Count; i++)
        {
            // Moves `i` on to the option's value, so the loop's own increment then lands on the
            // next option. When no value is left `i` stays put, and the message names the option
            // itself.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--stages":
                        stages.Clear();
                        foreach (var part in Next().Split(','))
                        {
                            // A part without a dash is a range of one: "4-6,9" gives 4, 5, 6 and
                            // 9. A reversed range such as "6-4" adds nothing, and if no stage
                            // remains the check after the loop rejects the input.
                            var r = part.Split('-');
                            int a = int.Parse(r[0], CultureInfo.InvariantCulture);
                            int b = r.Length > 1 ? int.Parse(r[1], CultureInfo.InvariantCulture) : a;
                            for (int x = a; x <= b; x++) stages.Add(x);
                        }
                        break;
                    case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    // Raised to at least 1 because `ParallelOptions` rejects 0 and reads -1 as no
                    // limit.
                    case "--jobs": jobs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                    case "--csv": csv = Next(); break;
                    case "--plots": plots = Next(); break;
                    case "--tiers":
                        // `ToList` forces the lookups to happen here, inside the try, so an
                        // unknown tier ends as a usage error with exit code 2.
                        tiers = Next().Split(',').Select(n => PlayerTier.Named(n) ?? throw new ArgumentException($"unknown tier '{n}'")).ToList();
                        break;
                    default: throw new ArgumentException($"unknown argument '{args[i]}'");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                error.WriteLine($"balance: {e.Message}");
                return 2;
            }
        }
        if (stages.Count == 0 || stages.Min < 1 || seeds < 1)
        {
            error.WriteLine("balance: stages run from 1, and at least one seed is needed");
            return 2;
        }
        var assets = AssetRoot.FindFromWorkingDirectory();
        if (assets == null)
        {
            error.WriteLine("balance: assets folder not found");
            return 2;
        }

        var units = new List<(int stage, PlayerTier tier)>();
        foreach (int s in stages)
            foreach (var t in tiers) units.Add((s - 1, t));
        var results = new List<RunResult>();
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        // Each loop body waits for its child process, so `jobs` bounds how many workers run at
        // once.
        Parallel.ForEach(units, new ParallelOptions { MaxDegreeOfParallelism = jobs }, u =>
        {
            var (rows, problem) = RunWorker(assets, u.stage, u.tier, seeds);
            // This one lock guards both `results` and `failures`. Workers finish in no fixed
            // order, which does not matter for the rows because `Summarise` groups and sorts them.
            lock (results)
            {
                // Rows printed before a worker failed are still counted, so a stage's run count
                // can be lower than the number of seeds.
                results.AddRange(rows);
                if (problem != null) failures.Add($"stage {u.stage + 1} {u.tier.Name}: {problem}");
            }
        });
        foreach (var f in failures) error.WriteLine(f);

        var summary = Summarise(results, assets);
        output.WriteLine($"{results.Count} runs in {clock.Elapsed.TotalSeconds:F0} s on {jobs} workers");
        output.WriteLine("stage tier      runs wins cont  hp%   time  clear  3*   coins");
        foreach (var row in summary)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{row.Stage,5} {row.Tier,-9} {row.Runs,4} {row.Wins,4} {row.Continues,4:F1} {row.MeanHpLeft * 100,4:F0} {row.MeanTime,6:F0} {row.ClearTime,6} {row.ThreeStars,3} {row.Coins,7:F0}"));
        if (csv != null)
        {
            var text = new StringBuilder(CsvHeader).Append('\n');
            foreach (var row in summary) text.Append(row.Csv()).Append('\n');
            File.WriteAllText(csv, text.ToString());
            output.WriteLine($"wrote {csv}");
            if (plots != null) Plot(csv, plots, output, error);
        }
        // 1 means at least one worker failed, though the report was still written; 2 is kept for
        // bad arguments or missing assets.
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// `Stage` is 1-based here. `MeanHpLeft` is a fraction: 0.75 prints as 75 in the table and as
    /// 0.750 in the CSV.
    /// </summary>
    public sealed record Row(int Stage, string Tier, int Runs, int Wins, double Continues, double MeanHpLeft, double MeanTime, int ClearTime, int ThreeStars, double Coins)
    {
        public string Csv() => string.Create(CultureInfo.InvariantCulture,
            $"{Stage},{Tier},{Runs},{Wins},{Continues:F2},{MeanHpLeft:F3},{MeanTime:F1},{ClearTime},{ThreeStars},{Coins:F0}");
    }

    /// <summary>One row per stage and tier; times, hit points and coins are means over the cleared runs.</summary>
    public static List<Row> Summarise(IEnumerable<RunResult> results, string assetsDir)
    {
        var clearTimes = ClearTimes(assetsDir);
        // Tiers follow their order in `PlayerTier.All`, not the alphabet.
        return results.GroupBy(r => (r.Stage, r.Tier))
            .OrderBy(g => g.Key.Stage).ThenBy(g => Array.FindIndex(PlayerTier.All, t => t.Name == g.Key.Tier))
            .Select(g =>
            {
                var cleared = g.Where(r => r.Cleared).ToList();
                // `Average` throws on an empty sequence, so a stage that no run cleared reports 0.
                double Mean(Func<RunResult, double> f) => cleared.Count == 0 ? 0 : cleared.Average(f);
                // A win is a clear without a continue. With 20 runs, 15 cleared and 3 of those
                // using continues, the row shows 20 runs and 12 wins, while the means are taken
                // over all 15.
                return new Row(g.Key.Stage + 1, g.Key.Tier, g.Count(), cleared.Count(r => r.Continues == 0),
                    Mean(r => r.Continues), Mean(r => r.HpLeft), Mean(r => r.Time),
                    clearTimes.TryGetValue(g.Key.Stage % 60, out var ct) ? ct : 0,
                    cleared.Count(r => r.Rank == 3), Mean(r => r.Coins));
            }).ToList();
    }

    private static Dictionary<int, int> ClearTimes(string assetsDir)
    {
        var db = new AssetDatabase(assetsDir);
        var table = new TableStage();
        // If the table asset does not load, the table gets no rows from it, and `Summarise` shows
        // 0 for any clear time it cannot find.
        if (db.Load<TextAsset>(TableLoader.PathPrefix + "TableStage") is { } text) table.Load(text.Text);
        return table.Values.ToDictionary(v => v.ID - 1, v => v.ClearTime);
    }

    /// <summary>Runs one stage and tier over the seeds in a child process and reads its result lines back.</summary>
    private static (List<RunResult> rows, string? problem) RunWorker(string assets, int stage, PlayerTier tier, int seeds)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the `dotnet` host the process path is the host, so the assembly must come first;
        // otherwise the executable is already this tool.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        foreach (var a in new[] { WorkerVerb, assets, stage.ToString(CultureInfo.InvariantCulture), tier.Name, seeds.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while the loop reads standard output.
        // Reading them one after the other could deadlock once the child fills the unread pipe.
        var err = p.StandardError.ReadToEndAsync();
        var rows = new List<RunResult>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (ParseLine(line) is { } r) rows.Add(r);
        p.WaitForExit();
        string? problem = p.ExitCode == 0 ? null : $"worker exited {p.ExitCode}: {err.Result.Split('\n').FirstOrDefault(l => l.Length > 0)}";
        return (rows, problem);
    }

    /// <summary>
    /// `ParseLine` splits this on spaces and expects ten fields, so change the two together and
    /// keep spaces out of tier names. Example: "run 0 novice 1 1 0 0.7500 83.20 3 120" is stage
    /// index 0, seed 1, cleared, no continues.
    /// </summary>
    internal static string Line(RunResult r) => string.Create(CultureInfo.InvariantCulture,
        $"run {r.Stage} {r.Tier} {r.Seed} {(r.Cleared ? 1 : 0)} {r.Continues} {r.HpLeft:F4} {r.Time:F2} {r.Rank} {r.Coins}");

    /// <summary>
    /// Returns null for anything that is not a result line, so other text on the worker's output is
    /// skipped.
    /// </summary>
    internal static RunResult? ParseLine(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 10 || p[0] != "run") return null;
        var c = CultureInfo.InvariantCulture;
        return new RunResult(int.Parse(p[1], c), p[2], int.Parse(p[3], c), p[4] == "1", int.Parse(p[5], c),
            float.Parse(p[6], c), float.Parse(p[7], c), int.Parse(p[8], c), int.Parse(p[9], c));
    }

    /// <summary>
    /// Reads the CSV from disk, so `Run` must write it first. A missing interpreter or a failed
    /// plot is only reported and leaves the exit code of `Run` alone.
    /// </summary>
    private static void Plot(string csv, string dir, TextWriter output, TextWriter error)
    {
        var script = Path.Combine(Path.GetDirectoryName(AssetRoot.FindFromWorkingDirectory()!)!, "tools", "balance", "plot.py");
        const string python = "/usr/bin/python3";
        if (!File.Exists(python) || !File.Exists(script))
        {
            error.WriteLine("balance: plots need /usr/bin/python3 with python3-matplotlib and tools/balance/plot.py");
            return;
        }
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo(python) { UseShellExecute = false };
        foreach (var a in new[] { script, csv, dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        output.WriteLine(p.ExitCode == 0 ? $"plots in {dir}" : $"plotting failed ({p.ExitCode})");
    }
}

/// <summary>The worker side of the balance report: one stage and tier over seeds 1..N, one line per run.</summary>
public sealed class BalanceWorkerCommand : IToolCommand
{
    public string Name => BalanceCommand.WorkerVerb;
    public string Arguments => "<assets-dir> <stage-index> <tier> <seeds>";
    public string Summary => "(used by balance) play one stage with one tier over seeds 1..N";

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count != 4 || PlayerTier.Named(args[2]) is not { } tier
            || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int stage) || !int.TryParse(args[3], CultureInfo.InvariantCulture, out int seeds))
        {
            error.WriteLine($"usage: {Name} {Arguments}");
            return 2;
        }
        // The game's log would drown the result lines; only the results go to the output.
        for (int seed = 1; seed <= seeds; seed++)
        {
            var r = BalanceRun.Run(args[0], stage, tier, seed);
            output.WriteLine(BalanceCommand.Line(r));
            // Hands each finished run to the parent at once, so the rows survive if a later seed
            // brings the process down.
            output.Flush();
        }
        return 0;
    }
}
