// Each test builds its own world, services, data folder, log sinks and application state, all per
// flow of control (see World.Current), so test classes run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
