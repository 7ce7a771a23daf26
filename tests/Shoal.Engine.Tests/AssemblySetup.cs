// The engine keeps one current world and static frame state, so engine tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
