// Test classes run side by side: each test builds its own host, world and game context (client,
// tables, tutorial, popups, panels, actors, events, clocks, random sources), hears only its own log
// lines, and what it sets with no world current stays on its thread. The few tests that read state
// the whole process shares are in the serial collections of Hosting/SerialCollections.cs. The cap
// leaves cores to the other test assemblies, which `dotnet test` runs at the same time (two of
// them drive real windows).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 8)]

// An error logged during a test fails it unless the test says it expects one.
[assembly: Holdout.Game.Tests.Hosting.LoggedErrorsFailTests]
