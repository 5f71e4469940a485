/*
 * Boots a host over a zip bundle and checks what AssignABundleMat does to a renderer's shared
 * material. Each test writes the bundle before the boot, then adds the component, fills its fields
 * and steps one frame.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.Bundles;

public sealed class AssignABundleMatTests : IDisposable
{
    private readonly BundleFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("mats", "red", "#FF0000FF")]
    [InlineData("mats", "missing", "#00FF00FF")]
    [InlineData("noSuchBundle", "red", "#00FF00FF")]
    public void A_renderer_takes_the_bundle_material_and_keeps_its_own_when_it_is_missing(string bundle, string mat, string expected)
    {
        _f.BundleFiles("mats", ("Materials/red.json", """{ "$type": "Material", "color": "#FF0000" }"""));
        HeadlessHost host = _f.Boot();
        var go = new GameObject("wall");
        var renderer = go.AddComponent<MeshRenderer>();
        // Green is the renderer's own colour, so the rows with an unknown material or bundle
        // expect it to stay.
        renderer.sharedMaterial = new Material { color = Color.FromHex("#00FF00") };
        var assign = go.AddComponent<AssignABundleMat>();
        (assign.render, assign.bundleName, assign.matName) = (renderer, bundle, mat);

        // The fields were filled after AddComponent, so the component can only act on them once a
        // frame runs.
        host.StepFrames(1);

        Assert.Equal(Color.FromHex(expected), renderer.sharedMaterial!.color);
    }

    [Fact]
    public void Without_a_renderer_nothing_happens()
    {
        _f.BundleFiles("mats", ("red.json", """{ "$type": "Material" }"""));
        HeadlessHost host = _f.Boot();
        var assign = new GameObject("bare").AddComponent<AssignABundleMat>();
        (assign.bundleName, assign.matName) = ("mats", "red");
        host.StepFrames(1);
        // Both names are valid here, so the empty cache shows that the missing renderer stopped
        // even the bundle load.
        Assert.Null(AssetBundleManager.GetAssetBundleFromCache("mats"));
    }
}
