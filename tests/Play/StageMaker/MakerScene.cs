/*
 * Builds the smallest scene the stage editor can run in, for the editing tests. The constructor
 * only writes model files to a temporary folder; Open then starts the host, loads the models, lets
 * the test adjust the state, and creates camera, slide screen, marker template and editor. The
 * fields marked null! are set in Open, so a test must call it before using them. Dispose takes the
 * host down before the folder it runs on.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;
using Tests.Support;

namespace Tests.StageMaker;

/// <summary>
/// A small editor scene over a throwaway content folder: the edit state (column width 1, row
/// height 0.5), the falling-rock and crusher catalogue records, a marker template with a
/// collider, the editor, and a camera anchor that pans.
/// </summary>
internal sealed class MakerScene : IDisposable
{
    public readonly TempContent Content = new();
    public readonly LogCapture Log = new();
    public HeadlessHost Host = null!;
    public StageMakerState State = null!;
    public QorvPackage.Talvor.StageMaker.StageMaker Maker = null!;
    public TouchSlideScreen Slide = null!;
    public Transform Camera = null!;

    public MakerScene()
    {
        // Touches a type of the assembly so that it is loaded before the JSON below refers to its
        // types by name.
        _ = typeof(StageMakerState).Assembly;
        // The marker positions expected by the tests follow from these distances, and the starting
        // height of 5 is low enough for a tall stage to raise it.
        Content.Write("Model/StageMakerState.json", """{ "$type": "StageMakerState", "_holderDist": [1, 0.5], "_maxHeight": 5 }""");
        Content.Write("Model/evRockFall.json", """
            { "$type": "HolderEventItem", "id": "evRockFall", "_type": "RockFall", "_eventName": "Falling rock",
              "_arg": [ { "_default": 100, "_second": 0, "_step": 1, "_name": "column" }, { "_default": 0, "_second": 0, "_step": 1, "_name": "unused" } ] }
            """);
        Content.Write("Model/evCrusher.json", """
            { "$type": "HolderEventItem", "id": "evCrusher", "_type": "Crusher", "_eventName": "Crusher",
              "_arg": [ { "_default": 2, "_second": 4, "_step": 0.5, "_name": "period" }, { "_default": 1, "_second": 0, "_step": 1, "_name": "phase" } ] }
            """);
    }

    /// <summary>Loads the models, then builds the scene; <paramref name="before"/> runs between (to set what the editor opens).</summary>
    public MakerScene Open(bool snippetMode = false, Action<StageMakerState>? before = null)
    {
        Host = Content.Host();
        // The models must be loaded before StageMakerState.Instance is read on the next lines.
        ModelList.OnLoad();
        Model.OnLoad();
        State = StageMakerState.Instance!;
        // Runs before the editor exists, because the editor reads the stage text or snippet when
        // it is activated.
        before?.Invoke(State);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<global::Engine.Camera>();
        Camera = cam.transform;

        var slideGo = new GameObject("[TouchSlideScreen]");
        // Held inactive until its anchor is set, so the component doesn't start without one.
        slideGo.SetActive(false);
        Slide = slideGo.AddComponent<TouchSlideScreen>();
        Slide._anchor = Camera;
        slideGo.SetActive(true);

        var template = new GameObject("HolderMarker") { tag = HolderMakerComp.EditedHolderTag };
        // Stays inactive for good: it is only the pattern for markers, not a holder in the scene.
        template.SetActive(false);
        template.AddComponent<SphereCollider>();
        var marker = template.AddComponent<HolderMakerComp>();
        marker._spr = template.AddComponent<SpriteRenderer>();
        // Ordered from the leftmost column to the rightmost, so column -2 uses index 0 and column
        // 2 uses index 4.
        marker._color = [Color.red, Color.yellow, Color.green, Color.cyan, Color.blue];
        var label = new GameObject("Index");
        label.transform.SetParent(template.transform, false);
        marker._text = label.AddComponent<TextMesh>();
        var events = new GameObject("Events");
        events.transform.SetParent(template.transform, false);
        marker._eventText = events.AddComponent<TextMesh>();

        var makerGo = new GameObject("[StageMaker]");
        makerGo.SetActive(false);
        var holders = new GameObject("Holders");
        var mark = new GameObject("SelectMark");
        Maker = makerGo.AddComponent<QorvPackage.Talvor.StageMaker.StageMaker>();
        Maker._isSnippetMode = snippetMode;
        Maker._aHolder = holders.transform;
        Maker._holderTemplate = template;
        Maker._selectHolderMark = mark.transform;
        // Activation starts the editor, which loads the stage or snippet at once; the fields above
        // have to be filled by then.
        makerGo.SetActive(true);
        return this;
    }

    /// <summary>
    /// The index counts holders from the bottom, starting at 0.
    /// </summary>
    public HolderProperty Prop(int i) => State._list![i]._prop;

    public int[] Columns => State._list!.Select(p => p._prop._xIndex).ToArray();

    public HolderMakerComp Marker(int i) => (HolderMakerComp)State._list![i]._target!;

    /// <summary>Appends holders on top: 's' for a switch, anything else straight.</summary>
    public void Build(string shape)
    {
        // State.Count grows with each insertion that is accepted, so the next holder goes on top;
        // a refused switch leaves it unchanged.
        foreach (char c in shape)
            Maker.InsertHolder(State.Count, c == 's');
    }

    public void Dispose()
    {
        // Host is still null when a test fails before or early in Open.
        Host?.Dispose();
        Log.Dispose();
        Content.Dispose();
    }
}
