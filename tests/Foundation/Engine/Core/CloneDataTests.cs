/*
 * Checks what Instantiate carries from a template component into its copy, and which objects the
 * two may go on sharing. The small types and components declared first hold the kinds of value at
 * stake: collections, plain classes and structs, arrays, links to other objects, and fields marked
 * as not serialized. A test builds a template in a headless host, instantiates it, then compares
 * the two sides or changes one and looks at the other. One theory loads JSON templates instead,
 * and expects a malformed file to be reported without stopping its neighbour.
 */
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

/// <summary>
/// Carries no Serializable attribute. Whether a copy gets its own instance depends on the host's
/// assembly list, so tests that expect a separate one rely on the default host.
/// </summary>
public sealed class LooseSettings
{
    public int speed;
    public List<string> names = new();
}

public struct LooseEntry
{
    public string id;
    public int count;
}

/// <summary>
/// Mixes a link that must be redirected into the copy with two fields that must not travel. A
/// struct assigned whole would bring all four along, so the copier has to treat it field by field.
/// </summary>
public struct LinkedEntry
{
    public Transform? at;
    public int n;
    [NonSerialized] public int cached;
    [NonSerialized] public int? maybe;
}

/// <summary>
/// Stands for a struct that keeps subscribers beside plain data: the count travels, while the list
/// must arrive as null so that a copy never calls the template's handlers.
/// </summary>
public struct EventLike
{
    [NonSerialized] public List<Action>? handlers;
    public int raised;
}

public sealed class DataHolder : Behaviour
{
    public Dictionary<string, int> counts = new();
    public HashSet<string> seen = new();
    public LooseEntry entry;
    public LooseSettings settings = new();
    public EventLike changed;
    public AnimationCurve? curve;
    public Gradient? gradient;
    public int[] values = [];
    public LooseEntry[] entries = [];
    /// <summary>
    /// Elements may be null, and a null must keep its place so that the indexes of the other links
    /// still match.
    /// </summary>
    public Transform?[] links = [];
    public LinkedEntry linked;
    /// <summary>
    /// Typed as object, so a struct stored here sits in a box that a plain reference copy would
    /// share between template and copy.
    /// </summary>
    public object? boxed;
}

public enum Grip { None, Left, Right }

public class GripBase : Behaviour
{
    public float reach = 1f;
    /// <summary>
    /// Private and declared on the base class: reflection over GripHolder does not return it, so it
    /// is carried only if the base type's fields are looked at too.
    /// </summary>
    [SerializeField] private string _label = "base";
    public string Label { get => _label; set => _label = value; }
}

public sealed class GripHolder : GripBase
{
    public Grip grip;
    public System.Numerics.Vector3 offset;
    public string? note;
    public Transform? hand;
    public GameObject? other;
    [NonSerialized] public int runtimeOnly;
}

public class CloneDataTests
{
    [Fact]
    public void Copies_carry_dictionaries_sets_and_plain_data_without_sharing_it()
    {
        using var host = HeadlessHost.Create();
        var holder = new GameObject("h").AddComponent<DataHolder>();
        holder.counts["a"] = 1;
        holder.seen.Add("x");
        holder.entry = new LooseEntry { id = "e1", count = 2 };
        holder.settings.speed = 3;
        holder.settings.names.Add("n");
        // The list holds a handler here so that the null expected in the copy proves the field was
        // left out, not that it was empty to begin with.
        holder.changed = new EventLike { handlers = new List<Action> { () => { } }, raised = 4 };

        DataHolder copy = EngineObject.Instantiate(holder);
        Assert.Equal(1, copy.counts["a"]);
        Assert.NotSame(holder.counts, copy.counts);
        Assert.Contains("x", copy.seen);
        Assert.NotSame(holder.seen, copy.seen);
        Assert.Equal(("e1", 2), (copy.entry.id, copy.entry.count));
        Assert.Equal(3, copy.settings.speed);
        Assert.NotSame(holder.settings, copy.settings);
        // Separate settings objects could still share the list inside them. Adding through the
        // copy and finding one name left in the template rules that out.
        copy.settings.names.Add("only in the copy");
        Assert.Single(holder.settings.names);
        Assert.Equal(4, copy.changed.raised);
        Assert.Null(copy.changed.handlers);
    }

    [Fact]
    public void Copies_carry_curves_and_gradients_with_their_keys_and_modes()
    {
        using var host = HeadlessHost.Create();
        var holder = new GameObject("h").AddComponent<DataHolder>();
        holder.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f)) { postWrapMode = WrapMode.PingPong };
        holder.gradient = new Gradient { mode = GradientMode.Fixed };
        holder.gradient.SetKeys([new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 1f)], [new GradientAlphaKey(0.5f, 0f)]);

        DataHolder copy = EngineObject.Instantiate(holder);
        Assert.NotSame(holder.curve, copy.curve);
        // Time 1 falls on the second key, so the value is exactly 2 and does not depend on how the
        // curve is interpolated.
        Assert.Equal((2, WrapMode.PingPong, 2f), (copy.curve!.length, copy.curve.postWrapMode, copy.curve.Evaluate(1f)));
        // At time 1 the colour is the blue key's, while the only alpha key, 0.5 at time 0, holds
        // to the end; hence blue with alpha 0.5.
        Assert.Equal((GradientMode.Fixed, Color.blue.WithAlpha(0.5f)), (copy.gradient!.mode, copy.gradient.Evaluate(1f)));
    }

    /// <summary>
    /// Each case breaks one thing: a number for a name, an object where the component list belongs,
    /// a bare string as a component, text for a flag, and a layer number that has the right type
    /// but is not accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": 5, "components": [] }""")]
    [InlineData("""{ "components": { "$type": "Marker" } }""")]
    [InlineData("""{ "components": [ "Marker" ] }""")]
    [InlineData("""{ "active": "yes", "components": [] }""")]
    [InlineData("""{ "layer": 40, "components": [] }""")]
    public void Templates_of_the_wrong_shape_are_errors_naming_the_file_and_other_files_still_load(string json)
    {
        using var content = new TempContent();
        content.Write("Object/Bad.json", json);
        content.Write("Object/Good.json", """{ "components": [] }""");
        using var host = content.Host();
        using var log = new LogCapture();
        // Inside this namespace a bare Engine would bind to Tests.Engine, hence the global
        // qualifier.
        Assert.Null(global::Engine.Resources.Load<GameObject>("Object/Bad"));
        Assert.Contains(log.Errors, e => e.Contains("Bad.json"));
        // The bad file must be left out of the result altogether; a null entry in its place would
        // make the name lookup throw.
        Assert.Equal(new[] { "Good" }, global::Engine.Resources.LoadAll<GameObject>("Object").Select(g => g.name));
    }
    [Fact]
    public void Copies_own_their_arrays_and_links_inside_the_copy_point_at_the_copy()
    {
        using var host = HeadlessHost.Create();
        var holder = new GameObject("h").AddComponent<DataHolder>();
        Transform child = new GameObject("c").transform;
        child.SetParent(holder.transform, false);
        Transform outside = new GameObject("o").transform;
        holder.values = [1, 2, 3];
        holder.entries = [new LooseEntry { id = "a", count = 1 }];
        // One link of each kind: inside the copied tree, which must be redirected; outside it,
        // which must stay as it is; and null.
        holder.links = [child, outside, null];

        DataHolder copy = EngineObject.Instantiate(holder);
        // With a shared array this write would turn the template's values into 9, 2, 3.
        copy.values[0] = 9;
        copy.entries[0].count = 9;
        Assert.Equal([1, 2, 3], holder.values);
        Assert.Equal(1, holder.entries[0].count);
        Assert.Equal(("a", 9), (copy.entries[0].id, copy.entries[0].count));
        Assert.Same(copy.transform.GetChild(0), copy.links[0]);
        Assert.Same(outside, copy.links[1]);
        Assert.Null(copy.links[2]);
    }

    // Whether plain data is copied or shared follows the host's assembly list, which changes between
    // runs; what is remembered of a type must not carry one run's answer into the next.
    [Fact]
    public void Plain_data_is_copied_only_in_a_host_that_lists_its_assembly_whatever_ran_before()
    {
        // The first round only goes from the listing host to the other one. The second round adds
        // the way back, so an answer remembered in either direction is caught.
        for (int round = 0; round < 2; round++)
        {
            using (HeadlessHost.Create())
            {
                var holder = new GameObject("h").AddComponent<DataHolder>();
                Assert.NotSame(holder.settings, EngineObject.Instantiate(holder).settings);
            }
            // Only the assembly that holds Wallet is listed, so LooseSettings is foreign to this
            // host and the copy keeps the template's own instance.
            using (new HeadlessHost(new EngineHostOptions { Assemblies = [typeof(QorvPackage.Wallet).Assembly] }))
            {
                var holder = new GameObject("h").AddComponent<DataHolder>();
                Assert.Same(holder.settings, EngineObject.Instantiate(holder).settings);
            }
        }
    }
    // Types copied again and again take a faster way; each copy must still carry the template's
    // values as they are at that copy, private and inherited fields included, and nothing else.
    [Fact]
    public void Every_copy_carries_the_templates_values_of_the_moment_however_often_the_type_was_copied()
    {
        using var host = HeadlessHost.Create();
        var template = new GameObject("t").AddComponent<GripHolder>();
        Transform hand = new GameObject("hand").transform;
        hand.SetParent(template.transform, false);
        var outside = new GameObject("outside");
        // The patterns of 3 and 2 combine into six cases that keep recurring. Round 5, for
        // example, has a null hand, other pointing at the template itself, grip Right, label "l5"
        // and note "n5", so a value left over from round 4 would show.
        for (int i = 0; i < 40; i++)
        {
            template.hand = i % 3 == 2 ? null : hand;
            template.other = i % 2 == 0 ? outside : template.gameObject;
            template.reach = i;
            template.Label = "l" + i;
            template.grip = (Grip)(i % 3);
            template.offset = new System.Numerics.Vector3(i, -i, 0.5f);
            template.note = i % 2 == 0 ? null : "n" + i;
            // Runs from 100 to 139 and is never 0, so the 0 expected in the copy can only mean
            // that the field was not carried.
            template.runtimeOnly = i + 100;

            GripHolder copy = EngineObject.Instantiate(template);
            Assert.Equal((float)i, copy.reach);
            Assert.Equal("l" + i, copy.Label);
            Assert.Equal((Grip)(i % 3), copy.grip);
            Assert.Equal(new System.Numerics.Vector3(i, -i, 0.5f), copy.offset);
            Assert.Equal(template.note, copy.note);
            Assert.Equal(0, copy.runtimeOnly);
            Assert.Same(i % 3 == 2 ? null : copy.transform.GetChild(0), copy.hand);
            Assert.Same(i % 2 == 0 ? outside : copy.gameObject, copy.other);
            // No round uses -1, so finding it in the template would show that the two share state.
            copy.reach = -1f;
            Assert.Equal((float)i, template.reach);
        }
    }
    // A struct read from a place of its own type is a new box and is finished in place; one held
    // by an object-typed place may be shared, so the copy must get a box of its own.
    [Fact]
    public void Structs_with_references_are_copied_apart_from_the_template_wherever_they_are_held()
    {
        using var host = HeadlessHost.Create();
        var holder = new GameObject("h").AddComponent<DataHolder>();
        Transform child = new GameObject("c").transform;
        child.SetParent(holder.transform, false);
        holder.linked = new LinkedEntry { at = child, n = 3, cached = 7, maybe = 5 };
        // Kept in a local so that the end of the test can check that the template's list still
        // holds this very delegate.
        Action handler = () => { };
        holder.boxed = new EventLike { handlers = new List<Action> { handler }, raised = 2 };

        DataHolder copy = EngineObject.Instantiate(holder);

        Assert.Same(copy.transform.GetChild(0), copy.linked.at);
        Assert.Equal((3, 0, (int?)null), (copy.linked.n, copy.linked.cached, copy.linked.maybe));
        Assert.Same(child, holder.linked.at);
        // Clearing the non-serialized fields must happen in the copy's struct only; done in the
        // template's, 7 and 5 would be gone.
        Assert.Equal((7, (int?)5), (holder.linked.cached, holder.linked.maybe));
        Assert.NotSame(holder.boxed, copy.boxed);
        var copied = (EventLike)copy.boxed!;
        Assert.Equal(2, copied.raised);
        Assert.Null(copied.handlers);
        Assert.Same(handler, ((EventLike)holder.boxed).handlers![0]);
    }
}
