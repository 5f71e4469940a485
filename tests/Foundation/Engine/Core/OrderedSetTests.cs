using Engine;

namespace Tests.Engine.Core;

public class OrderedSetTests
{
    // Equal to every other member: the set must still tell them apart, as the registries did.
    private sealed class Member(int id)
    {
        public override bool Equals(object? obj) => obj is Member;
        public override int GetHashCode() => 0;
        public override string ToString() => "m" + id;
    }

    // Each step joins (+i), leaves (-i) or empties (0) the set; the set must read as a list that
    // adds only what it lacks and removes in place would.
    [Theory]
    [InlineData(new[] { 1, 2, 3, 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 1, 2, 3, -2, 2 }, new[] { 1, 3, 2 })]
    [InlineData(new[] { 1, 2, 3, 4, -1, -4, -5, 5, 1 }, new[] { 2, 3, 5, 1 })]
    [InlineData(new[] { 1, 2, -1, -1, -2, 3 }, new[] { 3 })]
    [InlineData(new[] { 1, 2, 0, 2, 1, 2 }, new[] { 2, 1 })]
    public void Reads_as_the_list_of_members_in_the_order_they_last_joined(int[] steps, int[] expected)
    {
        Member[] members = Enumerable.Range(0, 6).Select(i => new Member(i)).ToArray();
        var set = new OrderedSet<Member>();
        foreach (int step in steps)
        {
            if (step > 0) set.Add(members[step]);
            else if (step < 0) set.Remove(members[-step]);
            else set.Clear();
        }

        Assert.Equal(expected.Select(i => members[i]), set.items);
        Assert.All(members, m => Assert.Equal(set.items.Any(x => ReferenceEquals(x, m)), set.Contains(m)));
    }

    [Fact]
    public void Renderers_and_colliders_switched_on_again_are_listed_once_at_the_end()
    {
        using var host = HeadlessHost.Create();
        var a = new GameObject("a");
        var b = new GameObject("b");
        MeshRenderer ra = a.AddComponent<MeshRenderer>(), rb = b.AddComponent<MeshRenderer>();
        SphereCollider ca = a.AddComponent<SphereCollider>(), cb = b.AddComponent<SphereCollider>();

        a.SetActive(false);
        a.SetActive(true);
        ra.enabled = true;
        ca.enabled = true;

        Assert.Equal(new Renderer[] { rb, ra }, Renderer.enabledRenderers.Where(r => r == ra || r == rb));
        Assert.Equal(new Collider[] { cb, ca }, PhysicsWorld.current.colliders.Where(c => c == ca || c == cb));
    }
}
