// Test classes run side by side. Each test builds its own world (and with it its clocks, random
// source, physics, screen and mixer), the log capture is per test, and what a test sets with no
// world current stays on its thread. The cap leaves cores to the other test assemblies, which
// `dotnet test` runs at the same time (two of them drive real windows).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 8)]
