// Compiled into each test assembly: each runs its tests one at a time in its own process.
// The engine's static API reads the one current run (the newest host's), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Usual order, or shuffled by TALVOR_TEST_SEED to show tests that depend on what ran before.
[assembly: TestCaseOrderer("Tests.Support.TestOrder", "Tests")]
[assembly: TestCollectionOrderer("Tests.Support.TestOrder", "Tests")]
// No test reads or writes the desktop's real data folder.
[assembly: Tests.Support.OwnDataFolder]
