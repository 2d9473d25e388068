// The engine and the services keep process-wide state, so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
