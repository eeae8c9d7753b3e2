// The game's events are static: tests that raise or subscribe must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
