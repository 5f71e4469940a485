/*
 * Checks what EngineObject.Instantiate copies, shares or leaves out, and which life steps a copy
 * goes through. Linker holds one field for each kind of reference or value, and the first test
 * fills them all and compares the copy with the template. The second test uses the call list of
 * LifecycleTests, which is static and must be cleared before use.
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

    /// <summary>
    /// The fields stand for different rules: child and self point inside the copied object, outside
    /// points beyond it, settings is serializable data, _secret is private but marked for
    /// serialization, and _cache is neither public nor marked.
    /// </summary>
    internal sealed class Linker : Behaviour
    {
        public Transform? child;
        public Linker? self;
        public GameObject? outside;
        public Settings settings = new();
        public int count;
        [SerializeField] private string _secret = "";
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

        // Given a component, the call copies the whole object it sits on, children included, and
        // returns the matching component of the copy.
        Linker copy = EngineObject.Instantiate(linker);

        Assert.Equal("Holder(Clone)", copy.gameObject.name);
        Assert.Equal("Grip", copy.child!.name);
        Assert.NotSame(child.transform, copy.child);
        Assert.Same(copy.gameObject.transform, copy.child.parent);
        Assert.Same(copy, copy.self);
        // An object outside the copied tree is not duplicated; template and copy refer to the same
        // one.
        Assert.Same(outside, copy.outside);
        Assert.Equal(7, copy.count);
        Assert.Equal("kept", copy.secret);
        Assert.Equal(new Vector3(1, 2, 3), copy.child.localPosition);
        Assert.Equal(new[] { 5 }, copy.settings.values);
        // Equal values are not enough: with a shared Settings object, a change to the copy would
        // also alter the template.
        Assert.NotSame(linker.settings, copy.settings);
        // The 99 stays behind because _cache is not serialized; the copy has the fresh list from
        // its own initializer.
        Assert.Empty(copy.cache);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_local_values_and_runs_its_life_steps()
    {
        using var host = HeadlessHost.Create();
        LifecycleTests.Calls.Clear();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = new GameObject("t");
        template.transform.localPosition = new Vector3(1, 0, 0);
        template.AddComponent<LifecycleTests.Probe>().label = "t";
        // Cleared a second time to drop the calls made when the probe was added to the template,
        // leaving only those of the copy.
        LifecycleTests.Calls.Clear();

        GameObject copy = EngineObject.Instantiate(template, parent.transform);
        // The local position of 1 is kept under a parent at 10, giving 11 in the world.
        Assert.Equal(new Vector3(11, 0, 0), copy.transform.position);
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, LifecycleTests.Calls);
    }
}
