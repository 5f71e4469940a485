/*
 * Covers how a collider finds the Rigidbody on its own object or above it, both when asked
 * directly and when the physics step decides which trigger pairs to report. The lookup tests build
 * a small hierarchy, ask once so that there is an earlier answer, change the hierarchy and ask
 * again. The trigger tests let a ball settle in a zone, change what lies above or around it and
 * compare the messages counted by a listener on the ball. The HeadlessHost is created before the
 * objects, and the trigger tests step it so that messages can arrive.
 */
using Engine;

namespace Tests.Engine.Physics;

/// <summary>
/// A collider keeps the body it found above it between lookups: every change to what lies above
/// it must still show in the next lookup, and in the triggers that the physics step judges by it.
/// </summary>
public class AttachedRigidbodyTests
{
    /// <summary>
    /// The objects form the line top, middle, leaf, with elsewhere standing apart; Build fills
    /// every field, which is why they can be declared non-null.
    /// </summary>
    private sealed class Rig
    {
        public GameObject top = null!, middle = null!, leaf = null!, elsewhere = null!;
        public Rigidbody topBody = null!, elsewhereBody = null!;
        public Collider collider = null!;
    }

    private static Rig Build()
    {
        var rig = new Rig
        {
            top = new GameObject("top"),
            middle = new GameObject("middle"),
            leaf = new GameObject("leaf"),
            elsewhere = new GameObject("elsewhere"),
        };
        rig.middle.transform.SetParent(rig.top.transform, false);
        rig.leaf.transform.SetParent(rig.middle.transform, false);
        // The collider sits two levels below this body and middle has none, so a lookup has to
        // climb past an object without one.
        rig.topBody = rig.top.AddComponent<Rigidbody>();
        rig.elsewhereBody = rig.elsewhere.AddComponent<Rigidbody>();
        rig.collider = rig.leaf.AddComponent<SphereCollider>();
        return rig;
    }

    // What is done after the first lookup, and which object's body the collider has then ("" for none).
    public static TheoryData<string, string> Changes => new()
    {
        { "a body added in between", "middle" },
        { "a body added on the collider's own object", "leaf" },
        { "the body above destroyed", "" },
        { "the body above destroyed, another still higher", "root" },
        { "the collider's object moved under another body", "elsewhere" },
        { "the object in between moved under another body", "elsewhere" },
        { "the collider's object moved to the top level", "" },
        { "the body's object given a new parent with a body", "top" },
        { "nothing", "top" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_body_found_follows_every_change_above_the_collider(string change, string expected)
    {
        using var host = HeadlessHost.Create();
        Rig rig = Build();
        // Asking before the change gives the collider an answer to keep; without this, a kept
        // answer gone stale could not show.
        Assert.Same(rig.topBody, rig.collider.attachedRigidbody);

        switch (change)
        {
            case "a body added in between": rig.middle.AddComponent<Rigidbody>(); break;
            case "a body added on the collider's own object": rig.leaf.AddComponent<Rigidbody>(); break;
            case "the body above destroyed": EngineObject.DestroyImmediate(rig.topBody); break;
            case "the body above destroyed, another still higher":
                var root = new GameObject("root");
                root.AddComponent<Rigidbody>();
                rig.top.transform.SetParent(root.transform, false);
                // The nearest body wins: top still has its own, so the new one on root comes into
                // play only after topBody is destroyed.
                Assert.Same(rig.topBody, rig.collider.attachedRigidbody);
                EngineObject.DestroyImmediate(rig.topBody);
                break;
            case "the collider's object moved under another body": rig.leaf.transform.SetParent(rig.elsewhere.transform, false); break;
            case "the object in between moved under another body": rig.middle.transform.SetParent(rig.elsewhere.transform, false); break;
            case "the collider's object moved to the top level": rig.leaf.transform.SetParent(null, false); break;
            // Top keeps its own body, so the one on elsewhere, now higher up, must not replace it.
            case "the body's object given a new parent with a body": rig.top.transform.SetParent(rig.elsewhere.transform, false); break;
        }

        Rigidbody? found = rig.collider.attachedRigidbody;
        if (expected.Length == 0) Assert.Null(found);
        else Assert.Equal(expected, found?.gameObject.name);
    }

    [Fact]
    public void A_body_added_above_a_collider_inside_a_trigger_makes_the_pair_meet_at_the_next_step()
    {
        using var host = HeadlessHost.Create();
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var holder = new GameObject("holder");
        var ball = new GameObject("ball");
        ball.transform.SetParent(holder.transform, false);
        ball.AddComponent<SphereCollider>();
        var heard = ball.AddComponent<Heard>();
        // Ball and zone overlap at the origin from the start, but neither has a body, and such a
        // pair sends no enter.
        host.StepFrames(3);
        Assert.Equal(0, heard.enters);

        // Ball and zone do not move here, so the added body is the only thing that can make the
        // pair count; kinematic leaves the holder where its transform puts it.
        holder.AddComponent<Rigidbody>().isKinematic = true;
        host.StepFrames(3);
        Assert.Equal(1, heard.enters);
    }

    [Fact]
    public void A_re_parenting_elsewhere_keeps_the_body_and_a_later_move_above_the_collider_is_still_seen()
    {
        using var host = HeadlessHost.Create();
        Rig rig = Build();
        Assert.Same(rig.topBody, rig.collider.attachedRigidbody);

        var stray = new GameObject("stray");
        // This changes the hierarchy but nothing above the collider, so the answer must stay; the
        // move of middle further on must still be noticed after it.
        stray.transform.SetParent(rig.elsewhere.transform, false);
        Assert.Same(rig.topBody, rig.collider.attachedRigidbody);

        rig.middle.transform.SetParent(rig.elsewhere.transform, false);
        Assert.Same(rig.elsewhereBody, rig.collider.attachedRigidbody);
        // Two moves with no lookup between them: first the unrelated one, then the one that leaves
        // the collider without a body above.
        stray.transform.SetParent(null, false);
        rig.middle.transform.SetParent(null, false);
        Assert.Null(rig.collider.attachedRigidbody);
    }

    // What changes above a ball resting in a zone (held by "holder", which starts under the body's
    // object when the ball starts with a body), and the enters and exits the ball hears after it.
    public static TheoryData<bool, string, int, int> StepChanges => new()
    {
        { false, "its holder moved under the body", 1, 0 },
        { false, "it moved on the spot, then its holder moved under the body", 1, 0 },
        { false, "its holder took a layout transform, then moved under the body", 1, 0 },
        { false, "its holder moved under an object that then moved under the body", 1, 0 },
        { false, "a body was made elsewhere", 0, 0 },
        { false, "something elsewhere was re-parented", 0, 0 },
        { true, "its holder moved out from under the body", 0, 1 },
        { true, "the body was destroyed", 0, 1 },
        { true, "the body was switched off", 0, 1 },
        { true, "the body's object took a layout transform", 0, 0 },
        { true, "something elsewhere was re-parented", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StepChanges))]
    public void A_change_above_a_collider_in_a_trigger_shows_in_its_triggers_at_the_next_step(bool withBody, string change, int enters, int exits)
    {
        using var host = HeadlessHost.Create();
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var carrier = new GameObject("carrier");
        Rigidbody body = carrier.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var holder = new GameObject("holder");
        if (withBody) holder.transform.SetParent(carrier.transform, false);
        var ball = new GameObject("ball");
        ball.transform.SetParent(holder.transform, false);
        ball.AddComponent<SphereCollider>().radius = 0.2f;
        var heard = ball.AddComponent<Heard>();
        var stray = new GameObject("stray");
        host.StepFrames(3);
        Assert.Equal((withBody ? 1 : 0, 0), (heard.enters, heard.exits));
        // Under the body the ball has already entered once; the counts go back to zero so that the
        // final check sees only what the change caused.
        heard.enters = heard.exits = 0;

        switch (change)
        {
            case "its holder moved under the body": holder.transform.SetParent(carrier.transform, false); break;
            case "it moved on the spot, then its holder moved under the body":
                // Writes the same position back: the ball's transform is assigned, but the ball
                // stays in place, and the holder's move must still be seen.
                ball.transform.localPosition = ball.transform.localPosition;
                holder.transform.SetParent(carrier.transform, false);
                break;
            case "its holder took a layout transform, then moved under the body":
                holder.AddComponent<RectTransform>();
                // Steps run between the two changes, so the move under the body comes after the
                // physics step has already run with the new transform.
                host.StepFrames(2);
                holder.transform.SetParent(carrier.transform, false);
                break;
            case "its holder moved under an object that then moved under the body":
                var middle = new GameObject("middle");
                holder.transform.SetParent(middle.transform, false);
                // The holder first settles under an object without a body; the later move happens
                // one level higher than the holder itself.
                host.StepFrames(2);
                middle.transform.SetParent(carrier.transform, false);
                break;
            case "a body was made elsewhere": stray.AddComponent<Rigidbody>(); break;
            case "something elsewhere was re-parented": stray.transform.SetParent(zone.transform, false); break;
            case "its holder moved out from under the body": holder.transform.SetParent(null, false); break;
            case "the body was destroyed": EngineObject.DestroyImmediate(body); break;
            case "the body was switched off": body.enabled = false; break;
            // The body stays on the carrier, so the pair must neither end nor begin again.
            case "the body's object took a layout transform": carrier.AddComponent<RectTransform>(); break;
        }
        host.StepFrames(3);

        Assert.Equal((enters, exits), (heard.enters, heard.exits));
    }

    /// <summary>
    /// Sits on the ball, so it hears the triggers of the ball's collider; the counts are open to
    /// the test, which resets them once the start has settled.
    /// </summary>
    private sealed class Heard : Behaviour
    {
        public int enters, exits;
        protected override void OnTriggerEnter(Collider other) => enters++;
        protected override void OnTriggerExit(Collider other) => exits++;
    }
}
