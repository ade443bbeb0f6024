// The game keeps static events and single instances, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
