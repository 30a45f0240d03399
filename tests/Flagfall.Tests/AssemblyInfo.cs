// The engine's world, clock and scene list are process-wide, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
