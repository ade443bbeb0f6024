// Each test owns a runtime bound to its thread; running one at a time keeps logs and data folders apart.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
