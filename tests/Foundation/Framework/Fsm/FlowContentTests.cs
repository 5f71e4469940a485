/*
 * Checks flow graphs that come from content files, from template loading to running. Each test
 * writes its files into a temporary content folder, starts a headless host on it and captures the
 * log before the graph is loaded, so that load errors are seen too. One test runs the shipped
 * demonstration layer through FsmEntity; the other calls CallProbe by a name that
 * CallProbeCallables registers or leaves out.
 */
using System.IO;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Fsm;

/// <summary>A behaviour called by name from a graph in a template.</summary>
public sealed class CallProbe : Behaviour
{
    public int hits;
}

/// <summary>
/// Only "Hit" is registered for CallProbe, which makes any other method name on it an unknown call.
/// </summary>
public sealed class CallProbeCallables : global::Engine.Fsm.ICallableProvider
{
    public void Register(global::Engine.Fsm.CallableRegistry r) => r.AddMethod<CallProbe>("Hit", p => p.hits++);
}

public sealed class FlowContentTests : IDisposable
{
    private readonly TempContent _content = new();

    /// <summary>
    /// FsmEntity keeps its state in statics, so it is loaded once more with the settings off before
    /// the normal settings source is put back. Without this the next test would inherit the
    /// demonstration layer's settings.
    /// </summary>
    public void Dispose()
    {
        FsmEntity.startSettings = () => FsmStartSettings.Off;
        FsmEntity.OnLoad();
        FsmEntity.startSettings = FsmEntity.FromSettings;
        _content.Dispose();
    }

    [Fact]
    public void The_shipped_demonstration_layer_loads_cleanly_and_opens_the_start_scene()
    {
        // The real file is copied in, while Boot and Start are bare stand-alone scenes, so the
        // test depends on the shipped graph but not on shipped scenes.
        _content.Write("Fsm/Demo.json", File.ReadAllText(RepoPaths.ContentFile("Fsm/Demo.json")));
        _content.Write("Scenes/Boot.json", """{ "roots": [] }""");
        _content.Write("Scenes/Start.json", """{ "roots": [ { "name": "StartMarker" } ] }""");
        using var host = _content.Host();
        using var log = new LogCapture();
        host.Boot("Boot");
        FsmEntity.startSettings = () => new FsmStartSettings("Demo", "");
        FsmEntity.OnLoad();

        // The layer itself has to load Start within these frames, since no start scene is given in
        // the settings and Boot was opened.
        host.StepFrames(2);

        Assert.Empty(log.Errors);
        Assert.Equal("Start", SceneManager.GetActiveScene().name);
        Assert.Equal("start", FsmEntity.currentFsm!.ActiveStateName);
        Assert.Equal("Demo", FsmEntity.fsmStack!.Peek().name);
    }

    [Theory]
    [InlineData("Hit", 0)]
    [InlineData("Missing", 1)]
    public void A_call_on_a_constant_target_outside_the_registry_is_reported_when_the_template_loads(string method, int errors)
    {
        var path = _content.Write("Object/Probe.json", $$"""
            { "name": "Probe", "components": [ { "$type": "CallProbe" }, { "$type": "Fsm", "graph": {
                "states": [ { "name": "poke", "actions": [ { "$type": "PMCallMethod", "behaviour": { "ref": "", "type": "CallProbe" },
                                                             "methodName": "{{method}}" } ] } ] } } ] }
            """);
        using var host = _content.Host();
        using var log = new LogCapture();

        var probe = EngineObject.Instantiate(global::Engine.Resources.Load<GameObject>("Object/Probe")!);
        // The frame lets the "poke" state run: with "Hit" the instantiated copy counts exactly one
        // call.
        host.StepFrames(1);

        Assert.Equal(errors, log.Errors.Count());
        if (errors > 0)
            Assert.Equal($"{path}: state \"poke\": PMCallMethod: Invalid Method Name or Parameters: Missing", log.Errors.Single());
        else
            Assert.Equal(1, probe.GetComponent<CallProbe>()!.hits);
    }
}
