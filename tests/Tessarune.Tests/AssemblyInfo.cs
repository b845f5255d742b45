// The game's events are static, as its components expect: scenes in one process must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
