/*
 * Checks the copying of whole object trees: names, links between parts, private and nested data,
 * and the life steps a copy runs. Linker gathers the kinds of link and field a copy must treat
 * differently, and WakeSpawner starts a second copy from inside the first one's Awake. The tests
 * build templates in a headless host, instantiate them, and check that links inside a tree lead to
 * the copy while links outside stay as they were.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Settings
    {
        public List<int> values = new();
    }

    internal sealed class Linker : Behaviour
    {
        public Transform? child;
        public Linker? self;
        public GameObject? outside;
        public Settings settings = new();
        public int count;
        [SerializeField] private string _secret = "";
        /// <summary>
        /// Private and without SerializeField, so it is not carried: the template's 99 stays behind
        /// and the copy has the empty list its own initializer made.
        /// </summary>
        private readonly List<int> _cache = new();
        public string secret { get => _secret; set => _secret = value; }
        public List<int> cache => _cache;
    }

    [Fact]
    public void A_copy_is_named_with_clone_and_its_references_point_into_the_copy()
    {
        using var host = HeadlessHost.Create();
        var outside = new GameObject("outside");
        var template = new GameObject("Holder");
        var child = new GameObject("Grip");
        child.transform.SetParent(template.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var linker = template.AddComponent<Linker>();
        linker.child = child.transform;
        linker.self = linker;
        linker.outside = outside;
        linker.count = 7;
        linker.secret = "kept";
        linker.settings.values.Add(5);
        linker.cache.Add(99);

        // Given a component, Instantiate copies the whole object it sits on, children included,
        // and returns the matching component of the copy.
        Linker copy = EngineObject.Instantiate(linker);

        Assert.Equal("Holder(Clone)", copy.gameObject.name);
        Assert.Equal("Grip", copy.child!.name);
        Assert.NotSame(child.transform, copy.child);
        // The child must hang under the copy's own transform; a copied child still attached to the
        // template would pass the check above.
        Assert.Same(copy.gameObject.transform, copy.child.parent);
        Assert.Same(copy, copy.self);
        Assert.Same(outside, copy.outside);
        Assert.Equal(7, copy.count);
        Assert.Equal("kept", copy.secret);
        Assert.Equal(new Vector3(1, 2, 3), copy.child.localPosition);
        Assert.Equal(new[] { 5 }, copy.settings.values);
        Assert.NotSame(linker.settings, copy.settings);
        Assert.Empty(copy.cache);
    }

    /// <summary>Copies another template as it wakes, the way a spawner's copy makes its first effect.</summary>
    internal sealed class WakeSpawner : Behaviour
    {
        public GameObject? spawnOnWake;
        public Transform? own;
        /// <summary>
        /// Not serialized, so whatever a copy holds here was put there by its own Awake.
        /// </summary>
        [NonSerialized] public Linker? spawned;

        protected override void Awake()
        {
            // This call runs while the outer copy is still being made, so the copier must not keep
            // its map of originals to copies in a place the inner call overwrites. The null check
            // covers the template, which gets its effect only after the component was added.
            if (spawnOnWake is not null) spawned = Instantiate(spawnOnWake).GetComponent<Linker>();
        }
    }

    [Fact]
    public void A_copy_that_copies_another_tree_as_it_wakes_gets_its_own_parts_and_each_copy_stays_apart()
    {
        using var host = HeadlessHost.Create();
        var effect = new GameObject("Effect");
        var effectLinker = effect.AddComponent<Linker>();
        effectLinker.self = effectLinker;
        effectLinker.count = 3;
        effect.SetActive(false);

        var template = new GameObject("Spawner");
        var own = new GameObject("Own");
        own.transform.SetParent(template.transform, false);
        var spawner = template.AddComponent<WakeSpawner>();
        spawner.spawnOnWake = effect;
        spawner.own = own.transform;

        // Each copy wakes while it is being made and copies the effect from there; the copy
        // handed back is still the spawner's own.
        var copies = new List<WakeSpawner>();
        for (int i = 0; i < 3; i++) copies.Add(EngineObject.Instantiate(spawner));
        // The template has no parent, so this passes null and takes the overload with a parent
        // without placing the copy under one.
        copies.Add(EngineObject.Instantiate(spawner, template.transform.parent));

        foreach (WakeSpawner copy in copies)
        {
            Assert.Equal("Spawner(Clone)", copy.gameObject.name);
            Assert.Same(copy.transform, copy.own!.parent);
            Assert.NotSame(own.transform, copy.own);
            Assert.NotNull(copy.spawned);
            Assert.Same(copy.spawned, copy.spawned!.self);
            Assert.Equal(3, copy.spawned.count);
            Assert.Equal("Effect(Clone)", copy.spawned.gameObject.name);
        }
        // Four copies must give four different children and, below, four different effects; a part
        // handed to two copies would lower the count.
        Assert.Equal(copies.Count, copies.Select(c => c.own).Distinct().Count());
        Assert.Equal(copies.Count, copies.Select(c => c.spawned).Distinct().Count());
        // The templates are left as they were.
        Assert.Same(own.transform, spawner.own);
        Assert.Same(effectLinker, effectLinker.self);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_local_values_and_runs_its_life_steps()
    {
        using var host = HeadlessHost.Create();
        // The call log is static and shared with the lifecycle tests, so entries from an earlier
        // test have to go.
        LifecycleTests.Calls.Clear();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = new GameObject("t");
        template.transform.localPosition = new Vector3(1, 0, 0);
        template.AddComponent<LifecycleTests.Probe>().label = "t";
        // Adding the probe may have logged the template's own steps; clearing again leaves only
        // the copy's.
        LifecycleTests.Calls.Clear();

        GameObject copy = EngineObject.Instantiate(template, parent.transform);
        // The local x of 1 is kept under a parent at 10, which gives 11. Keeping the world
        // position would give 1.
        Assert.Equal(new Vector3(11, 0, 0), copy.transform.position);
        // No frame is stepped, so both steps must have run inside Instantiate, and in this order.
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, LifecycleTests.Calls);
    }
}
