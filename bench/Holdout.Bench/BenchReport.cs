using System.Diagnostics;

namespace Holdout.Bench;

/// <summary>Collects timings and prints them in one readable format.</summary>
public sealed class BenchReport
{
    private readonly TextWriter _out;

    public BenchReport(TextWriter output) => _out = output;

    public void Line(string text) => _out.WriteLine(text);

    /// <summary>A machine-readable figure: <c>metric NAME VALUE UNIT</c>, one per line.</summary>
    public void Metric(string name, double value, string unit) =>
        _out.WriteLine(FormattableString.Invariant($"metric {name} {value:0.####} {unit}"));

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

    public void Print(string label, Stats s) =>
        _out.WriteLine($"{label,-48} mean {s.Mean,9:F4} ms  p50 {s.P50,9:F4} ms  p99 {s.P99,9:F4} ms  (n={s.Count})");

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
