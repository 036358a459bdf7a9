using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Holdout.MicroBench;

// Usage: dotnet run --project bench/Holdout.MicroBench -c Release -- [BenchmarkDotNet options, e.g. --filter *Text* --job short]
// Ends with one "metric NAME VALUE UNIT" line per benchmark: its mean time and the bytes it allocates.
var summaries = BenchmarkSwitcher.FromTypes([typeof(TextLayoutBenchmarks), typeof(PhysicsQueryBenchmarks), typeof(PathQueryBenchmarks)])
    .Run(args, DefaultConfig.Instance);
foreach (var summary in summaries)
    foreach (var report in summary.Reports)
    {
        if (report.ResultStatistics == null) continue;
        string name = "micro_" + Slug(report.BenchmarkCase.Descriptor.Type.Name.Replace("Benchmarks", "") + "_" + report.BenchmarkCase.Descriptor.WorkloadMethod.Name);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"metric {name}_mean {report.ResultStatistics.Mean:0.###} ns"));
        long bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"metric {name}_alloc {bytes} bytes"));
    }
return 0;

static string Slug(string s)
{
    var sb = new System.Text.StringBuilder();
    for (int i = 0; i < s.Length; i++)
    {
        char c = s[i];
        if (char.IsUpper(c) && i > 0 && sb.Length > 0 && sb[^1] != '_') sb.Append('_');
        sb.Append(char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '_');
    }
    return sb.ToString();
}
