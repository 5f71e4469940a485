/*
 * Checks which trigger steps (enter, stay, exit) are heard, by which objects, in what order and in
 * which physics step. Most tests place a trigger zone and a kinematic mover, step the host so that
 * physics records the starting pose or first contact, change something, step again and compare the
 * events logged on the objects. Moves through the transform are swept from the pose the last step
 * saw, while a position set on the Rigidbody is a jump that is not swept. The last tests guard
 * what the step leaves out: some listeners, and garbage.
 */
using System.Numerics;
using Engine;
using EnginePhysics = global::Engine.Physics;

namespace Tests.Engine.Physics;

public class TriggerTests
{
    /// <summary>Writes down every trigger step its object hears, with the other collider's object.</summary>
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> events = new();
        protected override void OnTriggerEnter(Collider other) => events.Add("enter " + other.gameObject.name);
        protected override void OnTriggerStay(Collider other) => events.Add("stay " + other.gameObject.name);
        protected override void OnTriggerExit(Collider other) => events.Add("exit " + other.gameObject.name);
    }

    /// <summary>
    /// A null size means scale 1, as Vector3.One cannot be a default value. A kind other than box
    /// and sphere gives a capsule. The zone has no body, so the other side needs one for the pair
    /// to meet.
    /// </summary>
    private static (GameObject go, TriggerLog log) Zone(string kind = "box", Vector3 at = default, Vector3? size = null, bool trigger = true)
    {
        var go = new GameObject("zone");
        go.transform.position = at;
        go.transform.localScale = size ?? Vector3.One;
        Collider c = kind == "box" ? go.AddComponent<BoxCollider>() : kind == "sphere" ? go.AddComponent<SphereCollider>() : go.AddComponent<CapsuleCollider>();
        c.isTrigger = trigger;
        return (go, go.AddComponent<TriggerLog>());
    }

    /// <summary>
    /// The body is kinematic, so gravity does not pull the mover away and the test alone moves it.
    /// With body false it is a bare collider. At size 0.2 the sphere has radius 0.1.
    /// </summary>
    private static (GameObject go, TriggerLog log) Mover(string kind = "sphere", Vector3 at = default, float size = 0.2f, bool body = true)
    {
        var go = new GameObject("mover");
        go.transform.position = at;
        go.transform.localScale = new Vector3(size);
        if (kind == "sphere") go.AddComponent<SphereCollider>();
        else if (kind == "box") go.AddComponent<BoxCollider>();
        else go.AddComponent<CapsuleCollider>();
        if (body) go.AddComponent<Rigidbody>().isKinematic = true;
        return (go, go.AddComponent<TriggerLog>());
    }

    /// <summary>The steps with repeats in a row folded: enter, stay, stay, exit → enter, stay, exit.</summary>
    private static List<string> Runs(TriggerLog log)
    {
        var runs = new List<string>();
        // Only the last kept entry is compared, so a later repeat stays: enter, stay, stay, enter
        // gives enter, stay, enter. This suits tests where the count of stays depends on how
        // frames fall into physics steps.
        foreach (string s in log.events)
            if (runs.Count == 0 || runs[^1] != s) runs.Add(s);
        return runs;
    }

    [Fact]
    public void A_body_walking_through_a_trigger_hears_enter_then_stays_then_exit_once_and_so_does_the_trigger()
    {
        using var host = HeadlessHost.Create();
        var zone = Zone(at: new Vector3(0, 0, 0), size: new Vector3(1f, 1f, 1f));
        var mover = Mover(at: new Vector3(-2f, 0, 0));

        // 0.05 units a frame: well inside the zone for many steps.
        for (int f = 0; f < 80; f++)
        {
            mover.go.transform.position += new Vector3(0.05f, 0f, 0f);
            host.Step(1f / 60f);
        }

        Assert.Equal("enter zone", mover.log.events[0]);
        Assert.Equal("exit zone", mover.log.events[^1]);
        Assert.All(mover.log.events.Skip(1).SkipLast(1), s => Assert.Equal("stay zone", s));
        // The sphere of radius 0.1 touches the zone from x -0.6 to 0.6, which at 3 units a second
        // takes 0.4 s, or about 20 physics steps.
        Assert.True(mover.log.events.Count > 10);
        Assert.Equal(mover.log.events.Select(s => s.Replace("zone", "mover")), zone.log.events);
    }

    // mover kind against a thin trigger zone of a kind, crossed in one jump of the given length.
    [Theory]
    [InlineData("sphere", "box", 6f)]
    [InlineData("sphere", "box", 200f)]
    [InlineData("box", "box", 6f)]
    [InlineData("capsule", "box", 40f)]
    [InlineData("sphere", "sphere", 6f)]
    [InlineData("box", "capsule", 6f)]
    public void A_fast_mover_that_crosses_a_trigger_within_one_step_hears_enter_and_exit_once_each(string mover, string zone, float jump)
    {
        using var host = HeadlessHost.Create();
        var z = Zone(zone, Vector3.Zero, new Vector3(0.1f, 2f, 2f));
        var m = Mover(mover, new Vector3(-jump / 2f, 0.3f, 0f), size: 0.1f);
        // Physics must have seen the mover on the near side, or there would be no start to sweep
        // from.
        host.Step(0.02f);

        m.go.transform.position = new Vector3(jump / 2f, 0.3f, 0f);
        // One large frame: several physics steps, the first of which sees the whole jump.
        host.Step(0.3f);
        host.StepFrames(5);

        // No stay: the contact begins and ends in the one sweep, and the later steps see a mover
        // at rest.
        Assert.Equal(new[] { "enter zone", "exit zone" }, m.log.events);
        Assert.Equal(new[] { "enter mover", "exit mover" }, z.log.events);
    }

    // How often the mover's shape is looked at on its way across between two steps (each look brings it up to date).
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Looking_at_a_mover_between_steps_does_not_lose_the_sweep_of_its_jump(int looks)
    {
        using var host = HeadlessHost.Create();
        var z = Zone("box", Vector3.Zero, new Vector3(0.1f, 2f, 2f));
        var m = Mover("sphere", new Vector3(-3f, 0.3f, 0f), size: 0.1f);
        var sphere = m.go.GetComponent<SphereCollider>()!;
        host.Step(0.02f);

        // Each look finds it already past the zone: the step must still sweep from where the last step saw it.
        for (int i = 1; i <= looks; i++)
        {
            // Looks land at x 1.8, 2.1 and 2.4. Were the sweep to start at the last look, it would
            // run from 2.4 to 3 and miss the zone, which ends at 0.05.
            m.go.transform.position = new Vector3(1.5f + 0.3f * i, 0.3f, 0f);
            _ = sphere.bounds;
        }
        m.go.transform.position = new Vector3(3f, 0.3f, 0f);
        // Another kind of read, done at the final pose, so that even with 0 looks the shape is
        // fresh before the step.
        _ = sphere.ClosestPoint(Vector3.Zero);
        host.Step(0.02f);
        host.StepFrames(3);

        Assert.Equal(new[] { "enter zone", "exit zone" }, m.log.events);
        Assert.Equal(new[] { "enter mover", "exit mover" }, z.log.events);
    }

    [Fact]
    public void A_move_past_a_trigger_or_a_teleport_of_the_body_raises_nothing()
    {
        using var host = HeadlessHost.Create();
        var z = Zone(at: Vector3.Zero, size: new Vector3(0.1f, 1f, 1f));
        var m = Mover(at: new Vector3(-3f, 2f, 0f));
        host.Step(0.02f);

        m.go.transform.position = new Vector3(3f, 2f, 0f);
        host.Step(0.02f);
        // Setting the body's position is a teleport. The straight line back would pass x 0 at
        // height 1, clear of the zone anyway; this only brings the mover level with it.
        m.go.GetComponent<Rigidbody>()!.position = new Vector3(-3f, 0f, 0f);
        host.Step(0.02f);
        // This line runs right through the zone, so silence here shows that a teleport is not
        // swept.
        m.go.GetComponent<Rigidbody>()!.position = new Vector3(3f, 0f, 0f);
        host.Step(0.02f);

        Assert.Empty(m.log.events);
        Assert.Empty(z.log.events);
    }

    // what each side carries → whether the pair meets.
    [Theory]
    [InlineData(true, false, true, "kinematic body against a trigger")]
    [InlineData(false, true, true, "trigger with a body against a plain collider")]
    [InlineData(false, false, false, "no body on either side")]
    [InlineData(true, true, false, "neither is a trigger")]
    public void Pairs_meet_when_one_side_has_a_body_and_one_is_a_trigger(bool moverHasBody, bool zoneHasBody, bool meets, string why)
    {
        using var host = HeadlessHost.Create();
        // The text of why also picks the case with a plain zone, so it must stay the same as in
        // the test data.
        bool zoneIsTrigger = why != "neither is a trigger";
        var z = Zone(at: Vector3.Zero, trigger: zoneIsTrigger);
        if (zoneHasBody) z.go.AddComponent<Rigidbody>().isKinematic = true;
        var m = Mover(at: Vector3.Zero, body: moverHasBody);

        host.StepFrames(3);

        Assert.True(meets == (m.log.events.Count > 0), why);
        Assert.Equal(m.log.events.Count, z.log.events.Count);
    }

    [Fact]
    public void Layers_told_to_ignore_each_other_do_not_meet_and_the_body_object_above_a_collider_hears_it_too()
    {
        using var host = HeadlessHost.Create();
        var z = Zone(at: Vector3.Zero);
        z.go.layer = 8;
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>().isKinematic = true;
        TriggerLog bodyLog = body.AddComponent<TriggerLog>();
        var hand = new GameObject("hand");
        // The body's object has no collider of its own; the hand's collider belongs to the body
        // above it, which is why both logs hear.
        hand.transform.SetParent(body.transform);
        hand.AddComponent<SphereCollider>().radius = 0.2f;
        TriggerLog handLog = hand.AddComponent<TriggerLog>();
        hand.layer = 9;

        // Set as (8, 9) and read as (9, 8): the pair of layers has no order.
        EnginePhysics.IgnoreLayerCollision(8, 9);
        host.StepFrames(3);
        Assert.True(EnginePhysics.GetIgnoreLayerCollision(9, 8));
        Assert.Empty(handLog.events);

        // Lifted while the two overlap, so the contact starts at the next step as an enter, with
        // no move needed.
        EnginePhysics.IgnoreLayerCollision(9, 8, false);
        host.StepFrames(3);
        Assert.Equal("enter zone", handLog.events[0]);
        Assert.Equal(handLog.events, bodyLog.events);
    }

    [Fact]
    public void A_collider_switched_off_in_a_trigger_takes_its_contact_away_unheard_and_enters_again_when_back()
    {
        using var host = HeadlessHost.Create();
        var z = Zone(at: Vector3.Zero);
        var m = Mover(at: Vector3.Zero);
        host.StepFrames(3);

        // Switching the mover off drops the contact. Its log gets no exit, and after the return it
        // hears enter again, not stay.
        m.go.SetActive(false);
        host.StepFrames(3);
        m.go.SetActive(true);
        host.StepFrames(3);
        // Here the mover stays active and could hear an exit, yet the expected runs end in stay.
        EngineObject.Destroy(z.go);
        host.StepFrames(3);

        Assert.Equal(new[] { "enter zone", "stay zone", "enter zone", "stay zone" }, Runs(m.log));
    }

    [Fact]
    public void Contacts_that_come_and_go_among_resting_ones_are_heard_in_their_step_and_order()
    {
        using var host = HeadlessHost.Create();
        var far = new Vector3(0f, 10f, 0f);
        var zones = new Dictionary<string, GameObject>();
        foreach (string name in new[] { "a", "b", "c" })
        {
            // The zones wait together at height 10. They overlap there, but without a body they do
            // not meet each other.
            GameObject go = Zone(at: far).go;
            go.name = name;
            zones[name] = go;
        }
        var m = Mover(at: Vector3.Zero);
        host.Step(0.02f);

        // Each step: the zones that are inside the mover from then on, and what the mover hears in that step.
        var steps = new (string inside, string[] heard)[]
        {
            ("ab", new[] { "enter a", "enter b" }),
            ("ab", new[] { "stay a", "stay b" }),
            ("abc", new[] { "stay a", "stay b", "enter c" }),
            ("bc", new[] { "stay b", "stay c", "exit a" }),
            ("b", new[] { "stay b", "exit c" }),
            ("b", new[] { "stay b" }),
            ("a", new[] { "enter a", "exit b" }),
            ("", new[] { "exit a" }),
            ("", Array.Empty<string>()),
        };
        // Within a step, stays and enters follow the order in which the zones were made, and exits
        // come after them, as in stay b, stay c, exit a.
        foreach (var (inside, heard) in steps)
        {
            foreach (var (name, go) in zones)
            {
                Vector3 at = inside.Contains(name) ? Vector3.Zero : far;
                // Only a changed position is written, so resting zones are left untouched and
                // their stays cannot come from a fresh move.
                if (go.transform.position != at) go.transform.position = at;
            }
            m.log.events.Clear();
            host.Step(0.02f);
            Assert.Equal(heard, m.log.events);
        }
    }

    // What changes on a resting mover inside a zone after it entered, and whether it is still inside then.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("its parent moved away", false)]
    [InlineData("its parent scaled down", false)]
    [InlineData("its collider moved off by its centre", false)]
    [InlineData("its collider shrunk by its radius", false)]
    [InlineData("the zone moved away", false)]
    [InlineData("the zone's box shrunk", false)]
    [InlineData("the zone stopped being a trigger", false)]
    public void A_change_to_a_resting_pair_shows_at_the_next_step(string change, bool stillInside)
    {
        using var host = HeadlessHost.Create();
        var z = Zone(at: Vector3.Zero, size: new Vector3(2f, 2f, 2f));
        // The mover's sphere (0.9 to 1.5 along x) laps over the zone's edge at 1.
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1.2f, 0f, 0f);
        var m = Mover(at: new Vector3(1.2f, 0f, 0f), size: 1f);
        // SetParent keeps the world pose here; otherwise the mover would land at 2.4 and not meet
        // the zone. Its local position becomes zero, so scaling the parent shrinks the sphere in
        // place.
        m.go.transform.SetParent(parent.transform);
        var sphere = m.go.GetComponent<SphereCollider>()!;
        sphere.radius = 0.3f;
        host.StepFrames(5);
        Assert.Equal(new[] { "enter zone", "stay zone" }, Runs(m.log));

        // In numbers: scaled by 0.1 the sphere spans 1.17 to 1.23, and with radius 0.05 it spans
        // 1.15 to 1.25, both past the zone's edge at 1. A box of size 0.5 under scale 2 ends at
        // 0.5, short of the sphere's near side at 0.9.
        switch (change)
        {
            case "its parent moved away": parent.transform.position = new Vector3(5f, 0f, 0f); break;
            case "its parent scaled down": parent.transform.localScale = new Vector3(0.1f); break;
            case "its collider moved off by its centre": sphere.center = new Vector3(4f, 0f, 0f); break;
            case "its collider shrunk by its radius": sphere.radius = 0.05f; break;
            case "the zone moved away": z.go.transform.position = new Vector3(0f, 5f, 0f); break;
            case "the zone's box shrunk": z.go.GetComponent<BoxCollider>()!.size = new Vector3(0.5f, 1f, 1f); break;
            // Losing the trigger flag is heard as an exit, unlike a collider that is switched off.
            case "the zone stopped being a trigger": z.go.GetComponent<BoxCollider>()!.isTrigger = false; break;
        }
        m.log.events.Clear();
        host.StepFrames(3);

        // A lone exit means that the first step after the change told it, with no stale stay
        // before.
        Assert.Equal(stillInside ? new[] { "stay zone" } : new[] { "exit zone" }, Runs(m.log));
    }

    // What brings a resting body, clear of a zone for some steps, into it: the pass must not judge the pair by a box from an earlier step.
    [Theory]
    [InlineData("the zone moved onto it")]
    [InlineData("the zone's box grew over it")]
    [InlineData("its collider moved into the zone by its centre")]
    [InlineData("the zone moved onto it as a collider listed before both was switched off")]
    [InlineData("the zone's box grew over it and a query read the zone before the step")]
    [InlineData("the zone's object took a layout transform and was moved onto it by that")]
    [InlineData("the zone was re-parented clear of it, then its new parent moved onto it")]
    [InlineData("a second collider of the zone's object was switched off, then the zone moved onto it")]
    [InlineData("a hundred more colliders were switched on, then the zone moved onto it")]
    [InlineData("the zone stopped being a trigger, grew over it, then became one again")]
    public void A_resting_body_that_a_change_brings_into_a_zone_hears_enter_at_the_next_step(string change)
    {
        using var host = HeadlessHost.Create();
        var early = Zone(at: new Vector3(0f, 10f, 0f));
        var z = Zone(at: Vector3.Zero, size: new Vector3(2f, 2f, 2f));
        var m = Mover(at: new Vector3(3f, 0f, 0f), size: 1f);
        var sphere = m.go.GetComponent<SphereCollider>()!;
        sphere.radius = 0.3f;
        // The sphere spans 2.7 to 3.3 and the zone ends at 1: several steps pass with the pair
        // apart, which is the state a stale box would remember.
        host.StepFrames(5);
        Assert.Empty(m.log.events);

        switch (change)
        {
            case "the zone moved onto it": z.go.transform.position = new Vector3(3f, 0f, 0f); break;
            // Size 3.5 under scale 2 puts the edge at 3.5, past the sphere's near side at 2.7.
            case "the zone's box grew over it": z.go.GetComponent<BoxCollider>()!.size = new Vector3(3.5f, 1f, 1f); break;
            case "its collider moved into the zone by its centre": sphere.center = new Vector3(-3f, 0f, 0f); break;
            case "the zone stopped being a trigger, grew over it, then became one again":
                var zoneBox = z.go.GetComponent<BoxCollider>()!;
                zoneBox.isTrigger = false;
                zoneBox.size = new Vector3(3.5f, 1f, 1f);
                // Steps run while the grown box already covers the mover but is no trigger, so the
                // later enter must come from the flag alone.
                host.StepFrames(2);
                Assert.Empty(m.log.events);
                zoneBox.isTrigger = true;
                break;
            case "the zone's box grew over it and a query read the zone before the step":
                z.go.GetComponent<BoxCollider>()!.size = new Vector3(3.5f, 1f, 1f);
                // The probe spans 1.4 to 1.6, outside the old box and inside the new, so a hit
                // proves that the query took in the new size. The step must still notice the
                // change after that.
                Assert.NotEmpty(EnginePhysics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.1f));
                break;
            case "the zone's object took a layout transform and was moved onto it by that":
                z.go.AddComponent<RectTransform>();
                host.Step(0.02f);
                z.go.transform.position = new Vector3(3f, 0f, 0f);
                break;
            case "the zone was re-parented clear of it, then its new parent moved onto it":
                // The holder stands at the origin, so the new parent leaves the zone in place.
                // Later only the holder's position is written, and the zone must be found to have
                // moved with it.
                var holder = new GameObject("holder");
                z.go.transform.SetParent(holder.transform);
                host.Step(0.02f);
                holder.transform.position = new Vector3(3f, 0f, 0f);
                break;
            case "a second collider of the zone's object was switched off, then the zone moved onto it":
                var extra = z.go.AddComponent<SphereCollider>();
                extra.isTrigger = true;
                extra.center = new Vector3(0f, 20f, 0f);
                host.Step(0.02f);
                extra.enabled = false;
                host.Step(0.02f);
                z.go.transform.position = new Vector3(3f, 0f, 0f);
                break;
            case "a hundred more colliders were switched on, then the zone moved onto it":
                // These have no bodies, are no triggers and stand at height 50 and above; they
                // only make the set of colliders much larger.
                for (int i = 0; i < 100; i++)
                {
                    var far = new GameObject("far " + i);
                    far.transform.position = new Vector3(0f, 50f + i, 0f);
                    far.AddComponent<SphereCollider>();
                }
                host.Step(0.02f);
                z.go.transform.position = new Vector3(3f, 0f, 0f);
                break;
            // Takes the one label without a case of its own, where a collider listed before both
            // is switched off.
            default:
                early.go.SetActive(false);
                z.go.transform.position = new Vector3(3f, 0f, 0f);
                break;
        }
        host.StepFrames(3);

        Assert.Equal(new[] { "enter zone", "stay zone" }, Runs(m.log));
        Assert.Equal(new[] { "enter mover", "stay mover" }, Runs(z.log));
    }

    // A listener that comes to the objects of a resting pair, on the zone's object or on the body's object
    // above the mover's collider, hears the next step; the pair's objects had nothing that listened before.
    [Theory]
    [InlineData("added to the zone's object")]
    [InlineData("added to the body's object above the collider")]
    [InlineData("added to the zone's object while a step was being told")]
    [InlineData("added to the zone's object beside one that listened")]
    public void A_listener_added_to_a_resting_pairs_object_hears_the_next_step(string where)
    {
        using var host = HeadlessHost.Create();
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var carrier = new GameObject("carrier");
        carrier.AddComponent<Rigidbody>().isKinematic = true;
        var mover = new GameObject("mover");
        mover.transform.SetParent(carrier.transform, false);
        mover.AddComponent<SphereCollider>().radius = 0.2f;
        var other = new GameObject("other zone");
        other.AddComponent<BoxCollider>().isTrigger = true;
        var adder = other.AddComponent<AddsListener>();
        // The contacts are old by now, so a new listener is told stay and gets no enter.
        host.StepFrames(3);

        TriggerLog log = null!;
        switch (where)
        {
            case "added to the zone's object": log = zone.AddComponent<TriggerLog>(); break;
            case "added to the body's object above the collider": log = carrier.AddComponent<TriggerLog>(); break;
            case "added to the zone's object beside one that listened":
                var first = zone.AddComponent<TriggerLog>();
                host.Step(0.02f);
                log = zone.AddComponent<TriggerLog>();
                host.Step(0.02f);
                Assert.Equal(new[] { "stay mover", "stay mover" }, first.events);
                log.events.Clear();
                break;
            default:
                // Arms the adder, which acts inside its OnTriggerStay. The new log must hear
                // nothing of the step that was being told when it came.
                adder.to = zone;
                host.Step(0.02f);
                log = adder.added!;
                Assert.Empty(log.events);
                break;
        }
        host.Step(0.02f);

        // The carrier hears both zones. A log on the zone hears only the mover, named after the
        // collider's object and not the body's.
        Assert.Equal(where.StartsWith("added to the body", StringComparison.Ordinal) ? new[] { "stay zone", "stay other zone" } : new[] { "stay mover" }, log.events);
    }

    // The step leaves colliders and bodies out of the behaviours it tells, as their calls do nothing.
    [Fact]
    public void No_collider_or_body_overrides_a_trigger_step()
    {
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var types = typeof(Collider).Assembly.GetTypes().Where(t => typeof(Collider).IsAssignableFrom(t) || t == typeof(Rigidbody)).ToList();
        // Keeps the loop from passing on an empty list.
        Assert.Contains(typeof(SphereCollider), types);
        // GetMethod gives the most derived override, so a DeclaringType of Behaviour means there
        // is none. A collider type that overrode one would go unheard, as the step skips it.
        foreach (Type t in types)
            foreach (string name in new[] { "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit" })
                Assert.Equal(typeof(Behaviour), t.GetMethod(name, flags, new[] { typeof(Collider) })!.DeclaringType);
    }

    /// <summary>Adds a listener to an object when told of a trigger step, once.</summary>
    private sealed class AddsListener : Behaviour
    {
        public GameObject? to;
        public TriggerLog? added;
        protected override void OnTriggerStay(Collider other)
        {
            // The target is null until the test sets it, so the stays heard during the first steps
            // add nothing.
            if (to is null || added is not null) return;
            added = to.AddComponent<TriggerLog>();
        }
    }

    [Fact]
    public void Steady_physics_steps_with_contacts_allocate_nothing()
    {
        using var host = HeadlessHost.Create();
        for (int i = 0; i < 50; i++)
        {
            var z = new GameObject("zone " + i);
            z.transform.position = new Vector3(i, 0f, 0f);
            z.AddComponent<BoxCollider>().isTrigger = true;
        }
        var movers = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            GameObject m = Mover(at: new Vector3(i * 5f, 0f, 0f)).go;
            // A working log would allocate with the events it adds, from the joined string and the
            // growing list, and hide what the step itself does.
            m.GetComponent<TriggerLog>()!.enabled = false;
            movers.Add(m);
            var falling = new GameObject("fragment");
            falling.AddComponent<BoxCollider>();
            falling.AddComponent<Rigidbody>().angularVelocity = new Vector3(1f, 2f, 3f);
        }
        // Warm-up: one-time work such as JIT compiling and growing buffers must be over before the
        // count starts.
        host.StepFrames(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
        {
            // Each mover travels 6 units in all over zones placed 1 apart, so enters and exits are
            // measured as well as stays.
            foreach (GameObject m in movers) m.transform.position += new Vector3(0.1f, 0f, 0f);
            host.Step(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
