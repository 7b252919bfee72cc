// The game keeps its state in statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
