// Game code shares static state, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
