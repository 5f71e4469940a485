/*
 * Checks the start-up passes over the model assets. One test runs the Model pass alone, the other
 * boots a whole host and checks the order of the passes, the objects made and the release on
 * quitting. The probe list and service are static, so they are cleared before and after each test.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Models;

// The test folder of the resource registry shares the name.
using Resources = global::Engine.Resources;

public class ModelPassTests : IDisposable
{
    private readonly TempContent _content = new();

    public ModelPassTests()
    {
        ProbeItem.Reset();
        EngineObject.DestroyImmediate(ProbeService.Instance?.gameObject);
    }

    public void Dispose()
    {
        ProbeItem.Reset();
        EngineObject.DestroyImmediate(ProbeService.Instance?.gameObject);
        _content.Dispose();
    }

    [Fact]
    public void With_two_assets_of_one_model_type_the_last_initialised_wins()
    {
        _content.Write("Model/a.json", """{ "$type": "ProbeModel", "label": "first" }""");
        _content.Write("Model/b.json", """{ "$type": "ProbeModel", "label": "second" }""");
        using var host = _content.Host();

        // a.json is initialised before b.json and each Init takes over Instance, so the label of b
        // remains.
        Model.Load(Resources.LoadAll<Model>("Model"));

        Assert.Equal("second", ProbeModel.Instance!.label);
    }

    [Fact]
    public void Start_up_runs_the_list_pass_before_the_stable_pass_and_makes_the_framework_objects()
    {
        _content.Write("Model/item-b.json", """{ "$type": "ProbeItem", "id": "b" }""");
        _content.Write("Model/item-a.json", """{ "$type": "ProbeItem", "id": "a" }""");
        _content.Write("Model/state.json", """{ "$type": "ProbeState" }""");
        _content.Write("Model/model.json", """{ "$type": "ProbeModel", "label": "boot" }""");
        // Built directly so that the assemblies can be named: the one that holds ModelList and the
        // one that holds the probe types.
        using var host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = _content.ContentRoot,
            DataDirectory = _content.DataRoot,
            Assemblies = [typeof(ModelList).Assembly, typeof(ModelPassTests).Assembly],
        });
        SceneManager.RegisterScene("first", _ => { });

        host.Boot("first");

        ProbeState state = ProbeState.Instance!;
        // ProbeState notes the list count in its own Init, or -1 when there is no list, so 2 shows
        // that both items were assigned before it ran.
        Assert.Equal(2, state.itemsSeenAtInit);
        Assert.Equal(["a", "b"], ProbeItem.list!.Select(i => i.id));
        Assert.Equal("boot", ProbeModel.Instance!.label);
        Assert.NotNull(GameObject.Find("[ProbeService]"));
        Assert.NotNull(GameObject.Find("[UpdatableManager]"));

        Application.Quit();
        // Read before the host is disposed, so the single release comes from Quit.
        Assert.Equal(1, state.releases);
    }
}
