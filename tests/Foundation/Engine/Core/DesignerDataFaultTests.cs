/*
 * Checks how loading answers broken data files. The table pairs a file and its text with the place
 * its error must name; the theory writes the file into temporary content, loads it through a host,
 * and expects null and one logged error. A second test puts a broken file beside a good one and
 * expects the good one to load.
 */
using Engine;
using Tests.Support;

namespace Tests.Engine.Core;

/// <summary>
/// Cannot be instantiated, so a file that names it as its type must be refused with a message, both
/// as a whole file and as data inside a component.
/// </summary>
public abstract class AbstractSampleData : SampleData
{
    public int value;
}

public class DesignerDataFaultTests
{
    /// <summary>File, its text, and the field an error must name ("" for the file as a whole).</summary>
    public static TheoryData<string, string, string> FaultyFiles => new()
    {
        { "Anim/layers.json", """{ "$type": "AnimatorController", "layers": null }""", ": layers: " },
        { "Anim/layer.json", """{ "$type": "AnimatorController", "layers": [ null ] }""", ": layers[0]: " },
        { "Anim/states.json", """{ "$type": "AnimatorController", "layers": [ { "name": "Base", "states": null } ] }""", ": layers[0].states: " },
        { "Anim/condition.json", """
            { "$type": "AnimatorController", "parameters": [ { "name": "go", "type": "Bool" } ],
              "layers": [ { "states": [ { "name": "a", "transitions": [ { "destinationState": "a", "conditions": [ null ] } ] } ] } ] }
            """, ": layers[0].states[0].transitions[0].conditions[0]: " },
        { "Anim/curves.json", """{ "$type": "AnimationClip", "curves": null }""", ": curves: " },
        { "Anim/curve.json", """{ "$type": "AnimationClip", "curves": [ { "property": "alpha", "curve": null } ] }""", ": curves[0].curve: " },
        { "Anim/events.json", """{ "$type": "AnimationClip", "events": [ null ] }""", ": events[0]: " },
        { "Audio/groups.json", """{ "$type": "AudioMixer", "groups": null }""", ": groups: " },
        { "Audio/exposed.json", """{ "$type": "AudioMixer", "exposedParameters": [ null ] }""", ": exposedParameters[0]: " },
        { "Model/title.json", """{ "$type": "SampleData", "title": null }""", ": title: " },
        { "Model/abstract.json", """{ "$type": "AbstractSampleData", "value": 1 }""", ": data type 'AbstractSampleData' is abstract" },
        { "Object/ref.json", """{ "components": [ { "$type": "Marker", "target": { "ref": null } } ] }""", ": Marker.target: " },
        { "Object/asset.json", """{ "components": [ { "$type": "Marker", "data": { "asset": null } } ] }""", ": Marker.data: " },
        { "Object/inline.json", """{ "components": [ { "$type": "Marker", "data": { "$type": "AbstractSampleData" } } ] }""", ": Marker.data: data type 'AbstractSampleData' is abstract" },
        { "Object/child.json", """
            { "components": [ { "$type": "Marker" } ],
              "children": [ { "name": "Arm", "components": [ { "$type": "Marker", "values": [ 1, "two" ] } ] } ] }
            """, ": Arm.Marker.values[1]: " },
        { "Object/missing.json", """
            { "components": [ { "$type": "Marker", "target": { "ref": "Arm/Nowhere" } } ], "children": [ { "name": "Arm" } ] }
            """, ": Marker.target: " },
    };

    /// <summary>
    /// A row is traced like this: "Object/child.json" is loaded as "Object/child", and its error
    /// must contain "Object/child.json: Arm.Marker.values[1]: ", which leads through the child and
    /// its component to the second element.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultyFiles))]
    public void A_fault_in_a_data_file_is_a_format_error_naming_the_file_and_the_field_and_the_load_answers_null(string file, string text, string field)
    {
        using var content = new TempContent();
        content.Write(file, text);
        using var host = content.Host();
        using var log = new LogCapture();
        // Load takes the path without its extension, so "Anim/layers.json" becomes "Anim/layers".
        string path = file[..file.LastIndexOf('.')];

        // The folder decides the requested type: files under Object are game object templates, and
        // the rest are data assets.
        Assert.Null(file.StartsWith("Object/") ? Resources.Load<GameObject>(path) : Resources.Load<DataAsset>(path));

        // Single also fails when one fault is reported twice, for instance by an inner reader and
        // again by its caller.
        string error = Assert.Single(log.Errors);
        // File and field are checked as one string, so the place must directly follow the file
        // name. Backslashes are turned round first because paths on Windows may contain them.
        Assert.Contains(file + field, error.Replace('\\', '/'));
    }

    [Fact]
    public void A_fault_fails_only_its_own_file()
    {
        using var content = new TempContent();
        content.Write("Model/a.json", """{ "$type": "SampleData", "title": null }""");
        content.Write("Model/b.json", """{ "$type": "SampleData", "title": "fine" }""");
        using var host = content.Host();
        using var log = new LogCapture();

        // The name comes from the file, not from its title, which is "fine" here.
        Assert.Equal(["b"], Resources.LoadAll<SampleData>("Model").Select(d => d.name));
        Assert.Single(log.Errors);
    }
}
