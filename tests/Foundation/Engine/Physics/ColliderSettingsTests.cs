/*
 * Checks that collider settings survive two paths: from a JSON template into components, and from
 * one object into its copies. The first test writes a template to temporary content, loads it,
 * copies it and copies the copy, and compares all three as one line of text built by Settings. The
 * second assigns settings in code after a step, copies the object and lets a body placed inside
 * the enlarged box prove that the copy uses them.
 */
using System.Numerics;
using Engine;
using Tests.Support;

namespace Tests.Engine.Physics;

/// <summary>The colliders' settings as designer data names them, and as copies carry them.</summary>
public sealed class ColliderSettingsTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    private sealed class Heard : Behaviour
    {
        public readonly List<string> events = new();
        protected override void OnTriggerEnter(Collider other) => events.Add("enter " + other.gameObject.name);
    }

    /// <summary>
    /// The crate leaves out isTrigger, which Expected therefore shows as False; the numbers are
    /// ones a float holds exactly, so they print as written here.
    /// </summary>
    private const string Template = """
        { "name": "Kit", "children": [
          { "name": "ball", "components": [ { "$type": "SphereCollider", "isTrigger": true, "center": { "x": 0.5, "y": 0, "z": 0 }, "radius": 0.25 } ] },
          { "name": "crate", "components": [ { "$type": "BoxCollider", "center": { "x": 0, "y": 1, "z": 0 }, "size": { "x": 2, "y": 0.5, "z": 3 } } ] },
          { "name": "pill", "components": [ { "$type": "CapsuleCollider", "isTrigger": true, "center": { "x": 0, "y": 0, "z": -1 }, "radius": 0.125, "height": 1.5, "direction": 2 } ] } ] }
        """;

    private static string Settings(GameObject kit)
    {
        var ball = kit.transform.Find("ball")!.GetComponent<SphereCollider>()!;
        var crate = kit.transform.Find("crate")!.GetComponent<BoxCollider>()!;
        var pill = kit.transform.Find("pill")!.GetComponent<CapsuleCollider>()!;
        return $"ball {ball.isTrigger} {ball.center} {ball.radius}; crate {crate.isTrigger} {crate.center} {crate.size}; "
            + $"pill {pill.isTrigger} {pill.center} {pill.radius} {pill.height} {pill.direction}";
    }

    private const string Expected = "ball True <0.5, 0, 0> 0.25; crate False <0, 1, 0> <2, 0.5, 3>; pill True <0, 0, -1> 0.125 1.5 2";

    [Fact]
    public void A_template_sets_every_setting_by_its_name_and_copies_of_copies_keep_them()
    {
        _content.Write("Object/Kit.json", Template);
        using var host = _content.Host();
        using var log = new LogCapture();

        var template = Resources.Load<GameObject>("Object/Kit")!;
        var copy = EngineObject.Instantiate(template);
        host.StepFrames(1);
        // Made from a copy and not from the template, after a step has run with that copy.
        var second = EngineObject.Instantiate(copy);

        Assert.Empty(log.Messages);
        Assert.Equal(Expected, Settings(template));
        Assert.Equal(Expected, Settings(copy));
        Assert.Equal(Expected, Settings(second));
    }

    [Fact]
    public void A_copy_made_after_its_settings_were_assigned_carries_the_assigned_ones_into_the_steps()
    {
        using var host = HeadlessHost.Create();
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        host.StepFrames(1);
        // Assigned while listed: the copy is made from these, and meets triggers by them.
        box.isTrigger = true;
        box.size = new Vector3(4f, 1f, 1f);
        var copy = EngineObject.Instantiate(zone);
        // Ten up, away from the first zone, so that only the copy can meet the mover.
        copy.transform.position = new Vector3(0f, 10f, 0f);
        var heard = copy.AddComponent<Heard>();
        var mover = new GameObject("mover");
        // The mover spans x 1.7 to 1.9: inside a box 4 wide, which ends at 2, but outside one 1
        // wide, which ends at 0.5. An enter thus shows that the copied size is in use.
        mover.transform.position = new Vector3(1.8f, 10f, 0f);
        mover.AddComponent<SphereCollider>().radius = 0.1f;
        mover.AddComponent<Rigidbody>().isKinematic = true;

        host.StepFrames(2);

        var copied = copy.GetComponent<BoxCollider>()!;
        Assert.True(copied.isTrigger);
        Assert.Equal(new Vector3(4f, 1f, 1f), copied.size);
        Assert.Equal(new[] { "enter mover" }, heard.events);
    }
}
