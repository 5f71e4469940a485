/*
 * Checks how pooled copies are handed out and taken back through Utility.Spawn, Utility.Despawn
 * and DespawnToParent. The tests address pools by name and look them up in NamedPools to see
 * whether one was made. A HeadlessHost is created with the test instance and disposed after it, so
 * the game objects must be built while it lives.
 */
using Engine;
using Engine.Pooling;
using QorvPackage;

namespace Tests.Framework.Utilities;

public sealed class PoolUtilityTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Spawning_creates_the_pool_on_first_use_but_not_for_a_missing_template()
    {
        Assert.Null(Utility.Spawn("nothing", null));
        Assert.False(NamedPools.Exists("nothing"));

        var template = new GameObject("coin");
        var parent = new GameObject("wall").transform;
        // The pool name "item" and the template name "coin" differ on purpose: the copy takes its
        // name from the template.
        Transform copy = Utility.Spawn("item", template, parent)!;
        Assert.True(NamedPools.Exists("item"));
        Assert.Same(parent, copy.parent);
        Assert.Equal("coin", copy.name);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_the_pool_despawning_only_deactivates_when_asked(bool disable, bool activeAfter)
    {
        Transform loose = new GameObject("loose").transform;
        // Despawning must not create a pool as a side effect, so here only the disable flag
        // decides what happens to the object.
        Utility.Despawn("neverMade", loose, disable);
        Assert.Equal(activeAfter, loose.gameObject.activeSelf);
        Assert.False(NamedPools.Exists("neverMade"));
    }

    [Fact]
    public void A_pool_takes_back_only_its_own_copies()
    {
        var template = new GameObject("rock");
        Transform mine = Utility.Spawn("obs", template)!;
        Transform foreign = new GameObject("foreign").transform;

        // The disable flag is true, yet the foreign object stays active: once the pool exists, an
        // object it did not make is left alone.
        Utility.Despawn("obs", foreign, true);
        Utility.Despawn("obs", mine, true);

        Assert.True(foreign.gameObject.activeSelf);
        Assert.False(mine.gameObject.activeSelf);
        Assert.Same(NamedPools.Find("obs")!.transform, mine.parent);
    }

    [Fact]
    public void Despawning_children_returns_copies_and_hides_the_rest_under_the_parent()
    {
        var template = new GameObject("holder");
        var slot = new GameObject("slot").transform;
        var keep = new GameObject("keep").transform;
        Transform a = Utility.Spawn("fx", template, slot)!;
        Transform b = Utility.Spawn("fx", template, slot)!;

        slot.DespawnToParent("fx", keep);
        Assert.Equal(0, slot.childCount);
        // The copies end up reversed: a was spawned first, but b comes first under keep.
        Assert.Equal(new[] { b, a }, keep.Cast<Transform>());

        var other = new GameObject("other").transform;
        Transform stray = new GameObject("stray").transform;
        stray.SetParent(other, false);
        other.DespawnToParent("missingPool", keep);
        Assert.False(stray.gameObject.activeSelf);
        Assert.Same(keep, stray.parent);
    }
}
