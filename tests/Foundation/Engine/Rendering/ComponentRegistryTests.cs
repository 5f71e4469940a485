using Engine;
using Engine.Rendering;

namespace Tests.Engine.Rendering;

public class ComponentRegistryTests
{
    // Registries are made once, as the engine's are: each takes a mark of its own for good.
    private static readonly ComponentRegistry<MeshRenderer> s_registry = new(), s_other = new();

    // Each step joins (+i), leaves (-i) or empties (0) the registry; it must read as a list that
    // adds only what it lacks and removes in place would. A second registry over the same
    // components takes every step the other way round, so a mark of one must not count for the other.
    [Theory]
    [InlineData(new[] { 1, 2, 3, 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 1, 2, 3, -2, 2 }, new[] { 1, 3, 2 })]
    [InlineData(new[] { 1, 2, 3, 4, -1, -4, -5, 5, 1 }, new[] { 2, 3, 5, 1 })]
    [InlineData(new[] { 1, 2, -1, -1, -2, 3 }, new[] { 3 })]
    [InlineData(new[] { 1, 2, 0, 2, 1, 2 }, new[] { 2, 1 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, -3, 3, -1, 1 }, new[] { 2, 4, 5, 3, 1 })]
    public void Reads_as_the_list_of_members_in_the_order_they_last_joined(int[] steps, int[] expected)
    {
        using var host = HeadlessHost.Create();
        MeshRenderer[] members = Enumerable.Range(0, 6).Select(i => new GameObject("m" + i).AddComponent<MeshRenderer>()).ToArray();
        ComponentRegistry<MeshRenderer> registry = s_registry, other = s_other;
        foreach (int step in steps)
        {
            if (step > 0) { registry.Add(members[step]); other.Remove(members[step]); }
            else if (step < 0) { registry.Remove(members[-step]); other.Add(members[-step]); }
            else registry.Clear();
        }

        Assert.Equal(expected.Select(i => members[i]), registry.items);
        Assert.Equal(registry.items.Count, registry.items.Distinct().Count());
        Assert.Empty(registry.items.Intersect(other.items));
    }
}
