// The engine keeps some process-wide state (log, wall clock, random source, raylib),
// so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// An error logged during a test fails it unless the test says it expects one.
[assembly: Holdout.Game.Tests.Hosting.LoggedErrorsFailTests]
