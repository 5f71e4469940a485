// The engine keeps its state in static classes (scenes, clocks, resources), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
