/*
 * Checks how JSON and text files under a content folder become assets, templates and components
 * through Resources. Each test writes its files into a TempContent, starts a host over that
 * content, then loads by a path without extension and compares instances, names, field values and
 * captured log messages. The small asset and component classes at the top exist to be named by
 * "$type" in those files, and their public fields are what the loader fills. Where a test checks
 * both silence and an error, the silent step comes first, because one LogCapture gathers
 * everything logged during the test.
 */
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

/// <summary>
/// Target for data files. None of the test files sets loaded, so a true value shows that the loader
/// called OnLoaded on the instance it returned.
/// </summary>
public class SampleData : DataAsset
{
    public int priority;
    public string title = "";
    public bool loaded;
    protected override void OnLoaded() => loaded = true;
}

/// <summary>
/// Lets a request for SampleData meet a subclass, with a field of its own that is lost if the
/// loader builds the requested type instead of the one in "$type".
/// </summary>
public sealed class DerivedSampleData : SampleData
{
    public float speed;
}

public sealed class OtherData : DataAsset { }

/// <summary>
/// Has one field for each way a template supplies a value: a reference into its own hierarchy, an
/// asset path, an array of numbers and an enum given by name.
/// </summary>
public sealed class Marker : Behaviour
{
    public Transform? target;
    public SampleData? data;
    public int[] values = Array.Empty<int>();
    public LoadSceneMode mode;
}

/// <summary>
/// A value type on purpose: a reference resolved on a boxed copy is lost unless the struct is
/// written back to the field, array element or list slot it came from.
/// </summary>
public struct Link
{
    public Transform? to;
    public float weight;
}

/// <summary>
/// Holds the same struct in the three places that need a different write-back: a plain field, an
/// array and a list.
/// </summary>
public sealed class Links : Behaviour
{
    public Link one;
    public Link[] many = [];
    public List<Link> list = new();
}

public class ResourcesTests
{
    [Fact]
    public void LoadAll_returns_derived_kinds_in_name_order_and_skips_other_kinds()
    {
        using var content = new TempContent();
        content.Write("Model/b.json", """{ "$type": "DerivedSampleData", "priority": 2, "speed": 1.5 }""");
        content.Write("Model/a.json", """{ "$type": "SampleData", "priority": 1, "title": "first" }""");
        content.Write("Model/sub/c.json", """{ "$type": "SampleData", "priority": 3 }""");
        content.Write("Model/z.json", """{ "$type": "OtherData" }""");
        content.Write("Model/notes.txt", "hello");
        using var host = content.Host();

        // The files were written b first, so the order a, b, c comes from the loader. The file in
        // sub is included and named "c", without its folder, while z.json is left out for its kind
        // and notes.txt is not a SampleData.
        SampleData[] all = Resources.LoadAll<SampleData>("Model");
        Assert.Equal(new[] { "a", "b", "c" }, all.Select(a => a.name));
        Assert.IsType<DerivedSampleData>(all[1]);
        Assert.Equal(1.5f, ((DerivedSampleData)all[1]).speed);
        Assert.True(all.All(a => a.loaded));
        // Loading one path afterwards gives the very instance LoadAll returned, so both calls
        // share what has been loaded.
        Assert.Same(all[0], Resources.Load<SampleData>("Model/a"));
        Assert.Equal("hello", Resources.Load<TextAsset>("Model/notes")!.text);
    }

    [Theory]
    [InlineData("menuTop", "a")]          // named in the file
    [InlineData("b", "b")]                // no name: the file's
    [InlineData("c", "c")]                // an empty name: the file's
    [InlineData("GameObject", "d")]       // a null name
    [InlineData("twice", "e")]            // the first of two in LoadAll's order
    [InlineData("Marked", "g")]           // a data file between them is passed over
    [InlineData("missing", null)]
    public void The_first_template_of_a_name_is_found_without_building_templates_of_other_names(string name, string? file)
    {
        using var content = new TempContent();
        content.Write("Menu/a.json", """{ "name": "menuTop", "components": [ { "$type": "Marker" } ] }""");
        // The child here is also called menuTop. Since a.json comes earlier in the order, this
        // file is found by its own name "b", which it takes from the file because the root has
        // none.
        content.Write("Menu/b.json", """{ "components": [ { "$type": "Marker" } ], "children": [ { "name": "menuTop" } ] }""");
        content.Write("Menu/c.json", """{ "name": "", "components": [ { "$type": "Marker" } ] }""");
        content.Write("Menu/d.json", """{ "name": null, "components": [ { "$type": "Marker" } ] }""");
        content.Write("Menu/e.json", """{ "name": "twice", "components": [ { "$type": "Marker" } ] }""");
        content.Write("Menu/sub/e.json", """{ "name": "twice", "components": [ { "$type": "Marker" } ] }""");
        // Data files have no game object to name. This one sits between e and g in the order, so
        // the search for "Marked" has to get past it.
        content.Write("Menu/f.json", """{ "$type": "SampleData", "priority": 1 }""");
        // The children come before the components and carry a name too, so the root's name must be
        // told apart from names nested deeper.
        content.Write("Menu/g.json", """{ "name": "Marked", "children": [ { "name": "inner" } ], "components": [ { "$type": "Marker" } ] }""");
        // Broken, so building it would log an error.
        content.Write("Menu/h.json", """{ "name": "unused", "components": [ { "$type": "NoSuchComponent" } ] }""");
        using var host = content.Host();
        using var log = new LogCapture();

        Marker? found = Resources.LoadFirstNamed<Marker>("Menu", name);

        // Must run before the LoadAll below: that call covers the whole folder, including the
        // broken template, and an error it logged would be blamed on LoadFirstNamed.
        Assert.Empty(log.Errors);
        if (file is null)
        {
            Assert.Null(found);
            return;
        }
        // Two independent checks: the file the case expects, and the first match in a plain
        // LoadAll. For "twice" both must give Menu/e and not Menu/sub/e.
        Assert.Same(Resources.Load<Marker>("Menu/" + file), found);
        Assert.Same(Resources.LoadAll<Marker>("Menu").First(m => m.gameObject.name == name), found);
    }

    [Fact]
    public void A_missing_resource_is_null_and_a_malformed_one_is_an_error_naming_the_file()
    {
        using var content = new TempContent();
        // The text stops after the colon, so the file exists but cannot be parsed.
        content.Write("Pref/broken.json", """{ "$type": "SampleData", "priority": """);
        using var host = content.Host();
        using var log = new LogCapture();

        Assert.Null(Resources.Load<SampleData>("Pref/missing"));
        // A missing file is silent at every log level. This has to be checked before the broken
        // file is loaded, which does log.
        Assert.Empty(log.Messages);
        Assert.Null(Resources.Load<SampleData>("Pref/broken"));
        Assert.Contains(log.Errors, e => e.Contains("broken.json"));
        // A path that climbs out of the content folder gives null like a missing one; what it logs
        // is not checked here.
        Assert.Null(Resources.Load<TextAsset>("../outside"));
    }

    /// <summary>
    /// Covers a NUL inside a file name, at the end of a folder name and as the whole path. In the
    /// first case the part before the NUL, "Model/a", names a real file, so a path cut short at the
    /// NUL would wrongly load it.
    /// </summary>
    [Theory]
    [InlineData("Model/a\0b")]
    [InlineData("Model\0/a")]
    [InlineData("\0")]
    public void A_path_with_a_nul_is_refused_with_a_clear_warning(string path)
    {
        using var content = new TempContent();
        content.Write("Model/a.json", """{ "$type": "SampleData", "priority": 1 }""");
        using var host = content.Host();
        using var log = new LogCapture();

        Assert.Null(Resources.Load<SampleData>(path));
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Empty(Resources.LoadAll<SampleData>(path));
        // The async form must refuse the path as well and still finish, with a null asset, so that
        // a caller waiting on the request does not hang.
        ResourceRequest request = Resources.LoadAsync<SampleData>(path);
        host.StepFrames(1);

        Assert.True(request.isDone);
        Assert.Null(request.asset);
        // Satisfied by one matching warning from any of the four calls above, not one from each.
        Assert.Contains(log.Messages, m => m.type == LogType.Warning && m.message.Contains("NUL character"));
    }

    [Fact]
    public void Templates_read_components_references_assets_and_values()
    {
        using var content = new TempContent();
        content.Write("Model/a.json", """{ "$type": "SampleData", "priority": 4 }""");
        // The root has no "$type" and no name, so it becomes a game object named after the file.
        // "Arm/Hand" is a path down from that root, while "Model/a" is a content path.
        content.Write("Object/Thing.json", """
            { "components": [ { "$type": "Marker", "target": { "ref": "Arm/Hand" }, "data": { "asset": "Model/a" },
                                "values": [1, 2, 3], "mode": "Additive" } ],
              "children": [ { "name": "Arm", "children": [ { "name": "Hand", "position": [0, 1, 0] } ] } ] }
            """);
        using var host = content.Host();
        GameObject template = Resources.Load<GameObject>("Object/Thing")!;
        Assert.Equal("Thing", template.name);
        // The loaded template is not active in the hierarchy, unlike an ordinary object placed in
        // a scene.
        Assert.False(template.activeInHierarchy);

        Marker copy = EngineObject.Instantiate(template).GetComponent<Marker>()!;
        Assert.Equal("Hand", copy.target!.name);
        // The name alone would also match the template's Hand. Being below the copy's own
        // transform proves that the reference was moved over to the copy.
        Assert.True(copy.target.IsChildOf(copy.transform));
        Assert.Equal(4, copy.data!.priority);
        Assert.Equal(new[] { 1, 2, 3 }, copy.values);
        Assert.Equal(LoadSceneMode.Additive, copy.mode);
        // Asking for a component type returns the component on the same shared template, not a
        // second build of the file.
        Assert.Same(template.GetComponent<Marker>(), Resources.Load<Marker>("Object/Thing"));
    }

    [Fact]
    public void References_inside_structs_in_fields_arrays_and_lists_are_resolved_in_templates_and_copies()
    {
        using var content = new TempContent();
        // The four weights differ, so a struct that lands in the wrong slot, or is lost during
        // write-back, shows up as a wrong number.
        content.Write("Object/Rig.json", """
            { "components": [ { "$type": "Links",
                "one": { "to": { "ref": "A" }, "weight": 1 },
                "many": [ { "to": { "ref": "A" }, "weight": 2 }, { "to": { "ref": "B" }, "weight": 3 } ],
                "list": [ { "to": { "ref": "B" }, "weight": 4 } ] } ],
              "children": [ { "name": "A" }, { "name": "B" } ] }
            """);
        using var host = content.Host();
        Links template = Resources.Load<Links>("Object/Rig")!;
        Links copy = EngineObject.Instantiate(template.gameObject).GetComponent<Links>()!;

        // The template is checked after it has been copied, so this also catches a copy that
        // shares its array or list and changes the template's references.
        foreach (Links l in new[] { template, copy })
        {
            Assert.Equal(("A", 1f), (l.one.to!.name, l.one.weight));
            Assert.Equal(new[] { ("A", 2f), ("B", 3f) }, l.many.Select(k => (k.to!.name, k.weight)));
            Assert.Equal(("B", 4f), (l.list.Single().to!.name, l.list.Single().weight));
            // Fails for the copy if an array element still points at the template's B, which has
            // the same name.
            Assert.True(l.many[1].to!.IsChildOf(l.transform));
        }
    }

    [Fact]
    public void Async_loads_complete_on_a_later_frame_in_request_order()
    {
        using var content = new TempContent();
        content.Write("Model/a.json", """{ "$type": "SampleData", "priority": 1 }""");
        content.Write("Model/b.json", """{ "$type": "SampleData", "priority": 2 }""");
        using var host = content.Host();
        var order = new List<string>();
        ResourceRequest ra = Resources.LoadAsync<SampleData>("Model/a");
        ResourceRequest rb = Resources.LoadAsync<SampleData>("Model/b");
        // Handlers can still be added after the request is made, because nothing completes until a
        // frame is stepped.
        ra.completed += r => order.Add(((ResourceRequest)r).asset!.name);
        rb.completed += r => order.Add(((ResourceRequest)r).asset!.name);
        Assert.False(ra.isDone);
        // One step finishes both requests, so the order of the list comes from the order of the
        // requests and not from separate frames.
        host.StepFrames(1);
        Assert.Equal(new[] { "a", "b" }, order);
    }
}

/// <summary>
/// Two references to try on one path: a different kind, which can be loaded from the same file, and
/// its own kind, which would need itself.
/// </summary>
public sealed class AtlasLike : DataAsset
{
    public TextAsset? page;
    public AtlasLike? self;
}

public class SelfNamingAssetTests
{
    [Fact]
    public void A_json_asset_naming_another_kind_at_its_own_path_loads_without_recursing()
    {
        using var content = new TempContent();
        // Both references lead back to this file while it is still being loaded.
        content.Write("Res/atlas.json", """{ "$type": "AtlasLike", "page": { "asset": "Res/atlas" }, "self": { "asset": "Res/atlas" } }""");
        using var host = content.Host();
        // Needs global:: because inside Tests.Engine.Core the bare name Engine means the namespace
        // Tests.Engine.
        AtlasLike atlas = global::Engine.Resources.Load<AtlasLike>("Res/atlas")!;
        // Read as text, the file gives its raw JSON, which contains the type name. The reference
        // to its own kind stays null instead of starting the load again.
        Assert.Contains("AtlasLike", atlas.page!.text);
        Assert.Null(atlas.self);
    }
}
