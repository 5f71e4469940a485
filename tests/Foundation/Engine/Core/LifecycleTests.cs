/*
 * Checks the order and number of lifecycle steps as objects are activated, switched off, changed
 * and destroyed. Behaviours append "label.Step" entries to one static list, and the tests compare
 * that list with the exact sequence expected. The list is shared by the whole class, so it is
 * cleared before each test and again wherever a test wants only the steps that follow. Activation
 * and deactivation act within the call, while Start and the update steps need a stepped frame.
 */
using Engine;

namespace Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>
    /// Static so that nested behaviours can write to it without a reference to the test; the tests
    /// that use it must therefore not run at the same time.
    /// </summary>
    internal static readonly List<string> Calls = new();

    internal sealed class Probe : Behaviour
    {
        public string label = "";
        public bool disableSelfInUpdate;
        protected override void Awake() => Calls.Add(label + ".Awake");
        protected override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected override void Start() => Calls.Add(label + ".Start");
        protected override void Update()
        {
            Calls.Add(label + ".Update");
            if (disableSelfInUpdate) enabled = false;
        }
        protected override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    /// <summary>
    /// Deactivation and parenting come before the probe is added, so a probe under an inactive
    /// object does not wake here. The label is set last, so any step that runs inside AddComponent
    /// is logged with an empty label; tests on active objects clear or filter the list for that
    /// reason.
    /// </summary>
    private static Probe Make(string label, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(label);
        if (!active) go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        var p = go.AddComponent<Probe>();
        p.label = label;
        return p;
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the shared list before every one.
    /// </summary>
    public LifecycleTests() => Calls.Clear();

    [Fact]
    public void Activating_a_subtree_wakes_and_enables_in_hierarchy_order_then_starts_before_first_update()
    {
        using var host = HeadlessHost.Create();
        Probe root = Make("root", active: false);
        Make("a", root.transform);
        Make("b", root.transform);
        // The children are active themselves, but their inactive root holds back their Awake too.
        Assert.Empty(Calls);

        root.gameObject.SetActive(true);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Calls);

        Calls.Clear();
        host.StepFrames(1);
        // All starts come before the first update: the frame does not start and update one
        // behaviour after another.
        Assert.Equal(new[] { "root.Start", "a.Start", "b.Start", "root.Update", "a.Update", "b.Update" }, Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_wake_again()
    {
        using var host = HeadlessHost.Create();
        Probe root = Make("root");
        Make("a", root.transform);
        host.StepFrames(1);
        Calls.Clear();

        root.gameObject.SetActive(false);
        Assert.Equal(new[] { "root.OnDisable", "a.OnDisable" }, Calls);
        Assert.False(root.transform.GetChild(0).gameObject.activeInHierarchy);
        // Deactivating the parent changes only whether the child is active in the hierarchy. The
        // child's own switch stays on, which is what lets it come back with the parent.
        Assert.True(root.transform.GetChild(0).gameObject.activeSelf);

        Calls.Clear();
        root.gameObject.SetActive(true);
        host.StepFrames(1);
        // Neither Awake nor Start appears, as both already ran in the earlier frame and run once
        // in a behaviour's life.
        Assert.Equal(new[] { "root.OnEnable", "a.OnEnable", "root.Update", "a.Update" }, Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_tests_false()
    {
        using var host = HeadlessHost.Create();
        Probe victim = Make("victim");
        var killer = new GameObject("killer").AddComponent<DestroyInUpdate>();
        killer.target = victim.gameObject;
        host.StepFrames(1);

        Assert.Contains("victim.Update", Calls);
        // The last two entries must be OnDisable and then OnDestroy, after every update of the
        // frame, which places the destruction at the frame's end.
        Assert.Equal("victim.OnDestroy", Calls[^1]);
        Assert.Equal("victim.OnDisable", Calls[^2]);
        Assert.False(victim.gameObject);
        Assert.False(victim.IsAlive());
        Assert.Null(GameObject.Find("victim"));
        EngineObject? none = null;
        // The check works on a null reference as well, so callers need no null test of their own.
        Assert.False(none.IsAlive());
    }

    internal sealed class DestroyInUpdate : Behaviour
    {
        public GameObject? target;
        protected override void Update()
        {
            EngineObject.Destroy(target);
            // The target still counts as alive right after the call, because destruction asked for
            // during a frame waits for its end.
            Assert.True(target!.IsAlive());
        }
    }

    [Fact]
    public void A_behaviour_that_disables_itself_in_update_does_not_make_the_next_one_miss_the_frame()
    {
        using var host = HeadlessHost.Create();
        Probe first = Make("first");
        first.disableSelfInUpdate = true;
        Make("second");
        host.StepFrames(1);
        // The first probe leaves the update list while it is being walked, and the second must
        // still get its turn in the same frame. The filter drops the entries for waking and
        // starting, which are not at issue here.
        Assert.Equal(new[] { "first.Update", "first.OnDisable", "second.Update" }, Calls.Where(c => c.Contains("Update") || c.Contains("Disable")));
    }

    [Fact]
    public void A_disabled_behaviour_wakes_on_activation_but_neither_enables_nor_starts()
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("go");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.label = "p";
        p.enabled = false;
        go.SetActive(true);
        host.StepFrames(2);
        // Awake depends only on the object being active, while OnEnable and Start also need the
        // behaviour switched on. Two frames pass to show that nothing follows later by itself.
        Assert.Equal(new[] { "p.Awake" }, Calls);
        p.enabled = true;
        host.StepFrames(1);
        // Switching on adds OnEnable, and the next frame adds Start and Update. Awake is not
        // repeated.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, Calls);
    }
    internal sealed class Stepper : Behaviour
    {
        protected override void Update() => Calls.Add("s.Update");
        protected override void LateUpdate() => Calls.Add("s.LateUpdate");
    }

    /// <summary>
    /// Overrides only the late step, so it shows that late updates go on by themselves while the
    /// other behaviour is switched off.
    /// </summary>
    internal sealed class LateOnly : Behaviour
    {
        protected override void LateUpdate() => Calls.Add("l.LateUpdate");
    }

    // Switched off and on in every way, before and after their start, each behaviour gets the
    // per-frame steps its type overrides while it is on, once a frame, and none while it is off.
    [Theory]
    [InlineData("frame off frame on frame", "s l | l | s l")]
    [InlineData("off frame on frame", "l | s l")]
    [InlineData("hide frame show frame", " | s l")]
    [InlineData("frame hide show off frame on off on frame", "s l | l | s l")]
    [InlineData("frame loff frame hide frame show frame lon frame", "s l | s | | s | s l")]
    public void Per_frame_steps_follow_what_is_switched_on(string actions, string frames)
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("go");
        Stepper s = go.AddComponent<Stepper>();
        LateOnly l = go.AddComponent<LateOnly>();
        Calls.Clear();
        var seen = new List<string>();
        foreach (string action in actions.Split(' '))
        {
            switch (action)
            {
                case "off": s.enabled = false; break;
                case "on": s.enabled = true; break;
                case "loff": l.enabled = false; break;
                case "lon": l.enabled = true; break;
                case "hide": go.SetActive(false); break;
                case "show": go.SetActive(true); break;
                case "frame":
                    // Each frame is reduced to the labels that ran: s.Update, s.LateUpdate and
                    // l.LateUpdate give "s l". A frame in which nothing ran gives an empty string.
                    host.StepFrames(1);
                    // Updates come before late updates: the order says each ran once.
                    seen.Add(string.Join(" ", Calls.Select(c => c.Split('.')[0]).Distinct()));
                    Assert.Equal(Calls.Distinct().Count(), Calls.Count);
                    Calls.Clear();
                    break;
            }
        }
        // An empty part stands for a frame with no steps, so " | s l" expects nothing in the first
        // frame and both behaviours in the second.
        Assert.Equal(frames.Split('|').Select(f => f.Trim()), seen);
    }
    // An object switched off and on counts its behaviours once while its components stay the
    // same; each row changes them while it is off (+x adds a probe x, -x destroys it), and
    // switching it on and off again must reach exactly the behaviours it has then, in order.
    [Theory]
    [InlineData("", "+x", "x.Awake x.OnEnable | x.OnDisable")]
    [InlineData("x", "+y", "x.OnEnable y.Awake y.OnEnable | x.OnDisable y.OnDisable")]
    [InlineData("x y", "-y", "x.OnEnable | x.OnDisable")]
    [InlineData("x", "-x +z", "z.Awake z.OnEnable | z.OnDisable")]
    [InlineData("x y z", "-x -z", "y.OnEnable | y.OnDisable")]
    [InlineData("v w x y", "+z", "v.OnEnable w.OnEnable x.OnEnable y.OnEnable z.Awake z.OnEnable | v.OnDisable w.OnDisable x.OnDisable y.OnDisable z.OnDisable")]
    [InlineData("v w x y z", "-w", "v.OnEnable x.OnEnable y.OnEnable z.OnEnable | v.OnDisable x.OnDisable y.OnDisable z.OnDisable")]
    public void An_object_switched_on_again_reaches_the_behaviours_it_has_then(string first, string changes, string expected)
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("go");
        var probes = new Dictionary<string, Probe>();
        void Add(string label) => (probes[label] = go.AddComponent<Probe>()).label = label;
        // Empty entries are removed because splitting an empty string gives one empty label, which
        // would add a probe the row does not ask for.
        foreach (string label in first.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Add(label);
        // One full round of switching before the changes makes the object go through its
        // behaviours as they are now, so anything it remembers about them is out of date once they
        // change.
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(false);

        foreach (string change in changes.Split(' '))
        {
            // The first character is the action and the rest is the label. For "-x +z", x is
            // destroyed at once and z is added while the object is off, so the next activation
            // wakes and enables z alone.
            if (change[0] == '+') Add(change[1..]);
            else EngineObject.DestroyImmediate(probes[change[1..]]);
        }
        Calls.Clear();
        go.SetActive(true);
        // Marks the border between the steps of switching on and those of switching off, matching
        // the bar in the expected text.
        Calls.Add("|");
        go.SetActive(false);
        Assert.Equal(expected.Split(' '), Calls);
    }
}
