// The engine, the locator and the ad networks are process-wide: tests that use them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
