/*
 * Checks that the read-only wrapper refuses changes while still reading through to the dictionary
 * it wraps. The changes are run through the IDictionary interface, since that is where the
 * mutating calls are offered. xUnit makes a new instance for each case, so _inner starts with the
 * same two entries.
 */
using QorvPackage;

namespace Tests.Framework.Utilities;

public class ReadOnlyDictionaryTests
{
    private readonly Dictionary<string, int> _inner = new() { ["a"] = 1, ["b"] = 2 };

    /// <summary>
    /// Both the key and value forms and the KeyValuePair forms are listed, because they are
    /// separate interface members and each must throw.
    /// </summary>
    public static TheoryData<Action<IDictionary<string, int>>> Changes => new()
    {
        d => d.Add("c", 3),
        d => d.Add(new KeyValuePair<string, int>("c", 3)),
        d => d["a"] = 9,
        d => d.Remove("a"),
        d => d.Remove(new KeyValuePair<string, int>("a", 1)),
        d => d.Clear(),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_fails_and_leaves_the_wrapped_dictionary_alone(Action<IDictionary<string, int>> change)
    {
        var view = new QorvPackage.ReadOnlyDictionary<string, int>(_inner);
        var error = Assert.Throws<NotSupportedException>(() => change(view));
        Assert.Equal("This dictionary is read-only", error.Message);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, _inner);
    }

    [Fact]
    public void Reads_come_from_the_wrapped_dictionary_and_follow_its_changes()
    {
        var view = new QorvPackage.ReadOnlyDictionary<string, int>(_inner);
        // Added after the view was made, so a wrapper that copied its source would miss it.
        _inner["c"] = 3;
        Assert.True(view.IsReadOnly);
        Assert.Equal(3, view.Count);
        Assert.Equal(3, view["c"]);
        Assert.True(view.TryGetValue("b", out int b) && b == 2);
        bool hasPair = view.Contains(new KeyValuePair<string, int>("a", 1));
        Assert.True(hasPair);
        Assert.Equal(new[] { "a", "b", "c" }, view.Keys.OrderBy(k => k));
    }
}
