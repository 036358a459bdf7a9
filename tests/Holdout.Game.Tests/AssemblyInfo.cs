// The engine keeps some process-wide state (log, wall clock, random source, raylib),
// so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
