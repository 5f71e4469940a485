using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Support;

/// <summary>
/// The order tests run in: xunit's usual one, or, with TALVOR_TEST_SEED set to a number, a
/// shuffle of the classes and of the tests inside each class by that seed, so a test that only
/// passes after (or fails after) another shows itself and the seed replays the order.
/// </summary>
public sealed class TestOrder : ITestCaseOrderer, ITestCollectionOrderer
{
    public const string SeedVariable = "TALVOR_TEST_SEED";

    private readonly DefaultTestCaseOrderer _cases;
    private readonly DefaultTestCollectionOrderer _collections;

    public TestOrder(IMessageSink diagnostics)
    {
        _cases = new DefaultTestCaseOrderer(diagnostics);
        _collections = new DefaultTestCollectionOrderer();
    }

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase
    {
        List<TTestCase> ordered = _cases.OrderTestCases(testCases).ToList();
        // Each class gets its own stream, so its order does not depend on which classes ran before.
        string? name = ordered.Count > 0 ? ordered[0].TestMethod.TestClass.Class.Name : null;
        return Seed() is int seed ? Shuffle(ordered, seed ^ StableHash(name)) : ordered;
    }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        List<ITestCollection> ordered = _collections.OrderTestCollections(testCollections).ToList();
        return Seed() is int seed ? Shuffle(ordered, seed) : ordered;
    }

    private static int? Seed()
        => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int seed) ? seed : null;

    private static List<T> Shuffle<T>(List<T> items, int seed)
    {
        var random = new System.Random(seed);
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
        return items;
    }

    // string.GetHashCode differs from process to process; a seed must replay.
    private static int StableHash(string? s)
    {
        int h = 17;
        foreach (char c in s ?? "") h = h * 31 + c;
        return h;
    }
}
