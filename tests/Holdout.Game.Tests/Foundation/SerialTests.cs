// Game code keeps process-wide state (the table registry, the event bus, the wall clock, the engine
// log), so tests that touch it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
