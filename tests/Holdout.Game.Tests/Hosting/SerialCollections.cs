namespace Holdout.Game.Tests.Hosting;

// Test classes run side by side: each test builds its own host, world and game context, and the
// test host hears only the log lines of its own test. The collections below hold the few tests that
// read state the whole process shares; xunit runs them after the parallel ones, one at a time.

/// <summary>Tests that read the process-wide log (the debug console shows every line the process writes).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "Process log";
}
