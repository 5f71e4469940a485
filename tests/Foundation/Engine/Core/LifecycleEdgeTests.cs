/*
 * Checks lifecycle cases where objects change the hierarchy, the scene or each other from inside
 * their own steps, along with a few limits on scene names, coroutines and preferences. Small
 * behaviours act inside Awake, Update, OnDisable or OnDestroy and keep what they saw in fields,
 * which the tests read afterwards. Tests that need scene files start a host on temporary content,
 * and the others use a bare headless host. Some results are kept in static fields because the
 * object that produced them is gone by the time of the check.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

public sealed class EdgeMarker : Behaviour { }

/// <summary>
/// Records what a search finds during Awake itself, since a search made later would succeed even if
/// the children or later roots had not been ready.
/// </summary>
public sealed class ChildFinder : Behaviour
{
    public EdgeMarker? foundInAwake;
    public EdgeMarker? foundAnywhere;
    protected override void Awake()
    {
        foundInAwake = GetComponentInChildren<EdgeMarker>();
        foundAnywhere = FindObjectOfType<EdgeMarker>();
    }
}

public sealed class OnlyOne : Behaviour
{
    public static int starts;
    protected override void Awake()
    {
        // The search counts the waking object too, so a length of 1 means it is alone and stays.
        // With a keeper already present the length is 2, and the newcomer destroys itself.
        if (FindObjectsOfType<OnlyOne>().Length > 1) Destroy(gameObject);
    }
    protected override void Start() => starts++;
}

public class LifecycleEdgeTests
{
    [Fact]
    public void A_parent_waking_sees_its_children_active_after_a_copy_and_after_activation()
    {
        using var host = HeadlessHost.Create();
        var template = new GameObject("t");
        // Switched off before any component is added, so Awake waits until the whole subtree is
        // built.
        template.SetActive(false);
        template.AddComponent<ChildFinder>();
        var child = new GameObject("c");
        child.transform.SetParent(template.transform);
        child.AddComponent<EdgeMarker>();

        template.SetActive(true);
        Assert.NotNull(template.GetComponent<ChildFinder>()!.foundInAwake);

        template.SetActive(false);
        GameObject copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        // Compares with the copy's own child: finding the template's marker instead would also be
        // non-null, but wrong.
        Assert.Same(copy.transform.GetChild(0).GetComponent<EdgeMarker>(), copy.GetComponent<ChildFinder>()!.foundInAwake);
    }

    [Fact]
    public void A_scene_root_waking_finds_objects_of_later_roots()
    {
        using var content = new TempContent();
        // The finder sits in the first root and the marker in the second, so the search succeeds
        // only if every root is built before the first one wakes.
        content.Write("Scenes/S.json", """
            { "roots": [ { "name": "first", "components": [ { "$type": "ChildFinder" } ] },
                         { "name": "second", "components": [ { "$type": "EdgeMarker" } ] } ] }
            """);
        using var host = content.Host();
        host.Boot("S");
        Assert.NotNull(GameObject.Find("first")!.GetComponent<ChildFinder>()!.foundAnywhere);
    }

    public sealed class LeaveOnDisable : Behaviour
    {
        public Transform? pool;
        /// <summary>
        /// Moves the object out of its parent while the parent's deactivation is still walking its
        /// children.
        /// </summary>
        protected override void OnDisable() => transform.SetParent(pool);
    }

    public sealed class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void A_child_leaving_in_its_disable_step_does_not_make_its_sibling_miss_the_deactivation()
    {
        using var host = HeadlessHost.Create();
        var pool = new GameObject("pool").transform;
        var parent = new GameObject("parent");
        var leaver = new GameObject("leaver");
        leaver.transform.SetParent(parent.transform);
        leaver.AddComponent<LeaveOnDisable>().pool = pool;
        var sibling = new GameObject("sibling");
        sibling.transform.SetParent(parent.transform);
        Counter counter = sibling.AddComponent<Counter>();
        host.StepFrames(1);

        parent.SetActive(false);
        host.StepFrames(3);
        Assert.False(sibling.activeInHierarchy);
        // The one update comes from the frame run before the deactivation. Had the sibling been
        // skipped when the child list shrank, the three later frames would bring the count to 4.
        Assert.Equal(1, counter.updates);
        Assert.Same(pool, leaver.transform.parent);
    }

    public sealed class DestroyOtherOnDestroy : Behaviour
    {
        public GameObject? other;
        public int destroyed;
        protected override void OnDestroy()
        {
            destroyed++;
            Destroy(other);
        }
    }

    [Fact]
    public void Destroying_from_a_destroy_step_between_frames_runs_each_step_once()
    {
        using var host = HeadlessHost.Create();
        var a = new GameObject("a").AddComponent<DestroyOtherOnDestroy>();
        var b = new GameObject("b").AddComponent<DestroyOtherOnDestroy>();
        a.other = b.gameObject;
        EngineObject.Destroy(a.gameObject);
        // No frame is stepped, so the destruction has to take effect within the call. Destroying a
        // runs its OnDestroy, which destroys b; b's own step then passes a null target, which must
        // be accepted.
        Assert.Equal((1, 1), (a.destroyed, b.destroyed));
        Assert.False(b.gameObject.IsAlive());
    }

    [Fact]
    public void A_copy_that_destroys_itself_while_waking_in_a_scene_load_never_starts()
    {
        using var content = new TempContent();
        content.Write("Scenes/Next.json", """{ "roots": [ { "name": "dup", "components": [ { "$type": "OnlyOne" } ] } ] }""");
        using var host = content.Host();
        // The counter is static and outlives a test, so it is reset here. The keeper's start in
        // the first frame makes it 1, and the duplicate must not raise it to 2.
        OnlyOne.starts = 0;
        var keeper = new GameObject("keeper");
        keeper.AddComponent<OnlyOne>();
        EngineObject.DontDestroyOnLoad(keeper);
        host.StepFrames(1);
        new GameObject("loader").AddComponent<LoadNext>();
        host.StepFrames(3);
        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        Assert.Equal(1, OnlyOne.starts);
        Assert.Null(GameObject.Find("dup"));
    }

    public sealed class LoadNext : Behaviour
    {
        protected override void Update()
        {
            SceneManager.LoadScene("Next");
            // Switching off after the request keeps a later frame from asking for the scene again.
            enabled = false;
        }
    }

    public sealed class SpawnOnDestroy : Behaviour
    {
        public static GameObject? spawned;
        protected override void OnDestroy() => spawned = new GameObject("spawned");
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        using var host = HeadlessHost.Create();
        // Loading B unloads A, which destroys the holder, and its OnDestroy makes a new object in
        // the middle of the unload. That object must not survive into B.
        SceneManager.RegisterScene("A", _ => new GameObject("holder").AddComponent<SpawnOnDestroy>());
        SceneManager.RegisterScene("B", _ => { });
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B");
        Assert.False(SpawnOnDestroy.spawned.IsAlive());
    }

    public sealed class PlainTransform : Transform { }

    [Fact]
    public void Swapping_the_transform_of_a_live_object_keeps_children_following_it()
    {
        using var host = HeadlessHost.Create();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        // Reading the position makes the child work out its world place under the old transform. A
        // result kept from then would still give 1 after the swap, whereas following the new
        // transform gives 10 + 1 = 11.
        _ = child.transform.position;
        parent.AddComponent<PlainTransform>();
        parent.transform.position = new Vector3(10, 0, 0);
        Assert.Equal(11f, child.transform.position.X, 4);
    }

    /// <summary>
    /// A scene name must be a plain name: a relative path, an absolute path, a subfolder and an
    /// empty name each count as no scene.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("sub/inner")]
    [InlineData("")]
    public void Scene_names_that_are_paths_are_refused(string name)
    {
        using var content = new TempContent();
        using var host = content.Host();
        Assert.False(SceneManager.SceneExists(name));
    }

    public sealed class Runner : Behaviour
    {
        public IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Stopped_coroutines_are_forgotten_by_their_owner()
    {
        using var host = HeadlessHost.Create();
        var r = new GameObject("r").AddComponent<Runner>();
        // Each coroutine is stopped before the next starts, so an owner that kept stopped ones
        // would end with a hundred entries.
        for (int i = 0; i < 100; i++) r.StopCoroutine(r.StartCoroutine(r.Forever()));
        Assert.Empty(r.coroutines!);
    }

    [Fact]
    public void A_preference_that_is_not_a_number_is_refused_and_frames_go_on()
    {
        using var content = new TempContent();
        using var host = content.Host();
        // Preferences are stored as JSON, which has no number form for NaN, so the value is
        // refused at the call. The valid value and the frame after it show that the refusal leaves
        // the store usable.
        Assert.Throws<ArgumentOutOfRangeException>(() => Prefs.SetFloat("volumeBGM", float.NaN));
        Prefs.SetFloat("volumeBGM", 0.5f);
        host.StepFrames(1);
        Assert.Equal(0.5f, Prefs.GetFloat("volumeBGM"));
    }
}
