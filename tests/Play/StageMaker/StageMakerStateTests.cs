/*
 * Checks what loading a snippet does without an editor state, with the state alone, and with an
 * editor scene attached through sceneLoadSnippet. The constructor writes the snippet assets; each
 * test then starts a host over them, runs the load steps and calls LoadSnippetInRuntime.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;
using Tests.Support;

namespace Tests.StageMaker;

public sealed class StageMakerStateTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly LogCapture _log = new();

    public StageMakerStateTests()
    {
        // Asking for the type's assembly loads it before a host has to resolve the $type names in
        // the JSON below.
        _ = typeof(StageMakerState).Assembly;
        _content.Write("Model/snA.json", """{ "$type": "HolderEventSnippet", "id": "snA" }""");
        _content.Write("Model/snCopy.json", """{ "$type": "HolderEventSnippet", "id": "snA" }""");
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Without_the_editor_state_a_snippet_load_does_nothing()
    {
        using HeadlessHost host = _content.Host();
        // This content has no StageMakerState asset, so the snippet class has no editor to hand
        // the snippet to.
        ModelList.OnLoad();
        int raised = 0;
        HolderEventSnippet.OnLoadSnippet.Listener += () => raised++;

        HolderEventSnippet.list![0].LoadSnippetInRuntime();

        Assert.Null(HolderEventSnippet.editor);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_state_takes_the_snippet_and_only_an_open_editor_scene_shows_it()
    {
        _content.Write("Model/StageMakerState.json", """{ "$type": "StageMakerState", "_holderDist": [1.2, 0.9] }""");
        using HeadlessHost host = _content.Host();
        ModelList.OnLoad();
        Model.OnLoad();
        StageMakerState state = StageMakerState.Instance!;
        Assert.Same(state, HolderEventSnippet.editor);
        int raised = 0, shown = 0;
        HolderEventSnippet.OnLoadSnippet.Listener += () => raised++;

        // The second asset with the id "snA" was skipped at load; from the editor it takes its own name.
        var copy = Resources.Load<HolderEventSnippet>("Model/snCopy")!;
        copy.LoadSnippetInRuntime();
        Assert.Same(copy, state._snippet);
        // Without sceneLoadSnippet the state only keeps the snippet: no event is raised and the id
        // stays the shared one.
        Assert.Equal((0, "snA"), (raised, copy.id));

        // With the hook set, the same call raises the event, runs the hook and enters the snippet
        // under its asset name.
        state.sceneLoadSnippet = () => shown++;
        copy.LoadSnippetInRuntime();
        Assert.Equal((1, 1), (raised, shown));
        Assert.Equal("snCopy", copy.id);
        Assert.Same(copy, HolderEventSnippet.dict!["snCopy"]);
        Assert.Contains(copy, HolderEventSnippet.list!);
        Assert.Single(_log.Errors);
    }
}
