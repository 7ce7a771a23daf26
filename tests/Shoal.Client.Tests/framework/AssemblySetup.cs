// Client tests build engine worlds and share the framework's static registries, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
