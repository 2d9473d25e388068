// The engine keeps its scene, clocks and input in process-wide state, so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
