using System.Diagnostics;

namespace Holdout.Bench;

/// <summary>Collects timings and prints them in one readable format.</summary>
public sealed class BenchReport
{
    private readonly TextWriter _out;

    public BenchReport(TextWriter output) => _out = output;

    public void Line(string text) => _out.WriteLine(text);

    private readonly List<string> _metrics = new();

    /// <summary>The benchmark running now; names the figures <see cref="Print"/> turns into metrics.</summary>
    public string Bench { get; set; } = "";

    /// <summary>True while the first benchmark of the process runs (its figures include start-up).</summary>
    public bool FirstInProcess { get; set; }

    /// <summary>
    /// A machine-readable figure, <c>metric NAME VALUE UNIT</c>, printed with the others when the
    /// benchmark ends (<see cref="EndBench"/>), so every benchmark's output closes with its figures.
    /// </summary>
    public void Metric(string name, double value, string unit) =>
        _metrics.Add(FormattableString.Invariant($"metric {name} {(double.IsFinite(value) ? value : 0):0.####} {unit}"));

    /// <summary>Prints the figures gathered since the benchmark began.</summary>
    public void EndBench()
    {
        foreach (var m in _metrics) _out.WriteLine(m);
        _metrics.Clear();
    }

    /// <summary>A label as a metric name: lower case letters and digits joined by underscores.</summary>
    public static string Slug(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char ch in text.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(ch)) sb.Append(ch);
            else if (sb.Length > 0 && sb[^1] != '_') sb.Append('_');
            if (sb.Length >= 56) break;
        }
        return sb.ToString().Trim('_');
    }

    /// <summary>Times <paramref name="iterations"/> calls after a warm-up and prints mean, p50 and p99.</summary>
    public Stats Measure(string label, int iterations, Action body, int warmup = 10)
    {
        for (int i = 0; i < warmup; i++) body();
        var samples = new double[iterations];
        var sw = new Stopwatch();
        for (int i = 0; i < iterations; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        var stats = Stats.Of(samples);
        Print(label, stats);
        return stats;
    }

    public void Print(string label, Stats s)
    {
        _out.WriteLine($"{label,-48} mean {s.Mean,9:F4} ms  p50 {s.P50,9:F4} ms  p99 {s.P99,9:F4} ms  (n={s.Count})");
        var name = Slug(Bench) is { Length: > 0 } b ? b + "_" + Slug(label) : Slug(label);
        Metric(name + "_p50", s.P50, "ms");
        Metric(name + "_p99", s.P99, "ms");
    }

    public readonly record struct Stats(double Mean, double P50, double P99, int Count)
    {
        public static Stats Of(double[] samples)
        {
            if (samples.Length == 0) return new Stats(0, 0, 0, 0);
            var sorted = (double[])samples.Clone();
            Array.Sort(sorted);
            double Pct(double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
            return new Stats(sorted.Average(), Pct(0.50), Pct(0.99), sorted.Length);
        }
    }
}
