// The engine's static API reads the one current run (the newest host's), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
