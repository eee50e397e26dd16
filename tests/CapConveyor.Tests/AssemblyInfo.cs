// Each test builds its own world, services, data folder and log sinks, all per flow of control, so
// test classes run in parallel. The few that drive the application-wide quit, pause and focus
// notices share the "App" collection, which runs on its own.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
