namespace Holdout.Bench;

/// <summary>
/// One measured scenario. Benchmarks are discovered by reflection, so adding a class is enough.
/// </summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line, e.g. "engine-frame".</summary>
    string Name { get; }

    /// <summary>Runs the scenario and writes its figures through the report.</summary>
    void Run(BenchReport report);
}
