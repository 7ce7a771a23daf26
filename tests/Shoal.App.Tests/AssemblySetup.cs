// The app runs the engine's one static world, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
