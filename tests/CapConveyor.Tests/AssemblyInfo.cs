// The game keeps static singletons and one current world: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
