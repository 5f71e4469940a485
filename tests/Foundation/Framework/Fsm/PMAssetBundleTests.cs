/*
 * Runs PMAssetBundle actions inside one-state graphs and reads the outcome from the bundle cache.
 * Bundles are declared on the fixture before Boot, then a graph is built and started, which runs
 * its actions. One test covers loading and unloading; the other covers a list of names that is
 * null.
 */
using Engine;
using QorvPackage;
using Tests.Framework.Bundles;

namespace Tests.Framework.Fsm;

public class PMAssetBundleTests
{
    [Fact]
    public void Loads_synchronously_or_asynchronously_then_unloads_and_skips_missing_names()
    {
        using var f = new BundleFixture();
        f.Bundle("ui", "title");
        f.Bundle("fx", "spark");
        f.Boot();
        var load = FsmFixture.Build("""
            { 'states': [ { 'name': 'a', 'actions': [
                { '$type': 'PMAssetBundle', 'actionType': 'Load', 'assetBundleName': ['ui', 'missing'], 'preloadAllAsset': true },
                { '$type': 'PMAssetBundle', 'actionType': 'Load', 'assetBundleName': ['fx'], 'isAsyncMode': true } ] } ] }
            """);
        load.Start();
        Assert.NotNull(AssetBundleManager.GetAssetBundleFromCache("ui"));
        Assert.Null(AssetBundleManager.GetAssetBundleFromCache("missing"));
        // The asynchronous load is still pending when Start returns, so 'fx' must be absent here;
        // it appears after the host has stepped frames.
        Assert.Null(AssetBundleManager.GetAssetBundleFromCache("fx"));
        f.Host!.StepFrames(5);
        Assert.NotNull(AssetBundleManager.GetAssetBundleFromCache("fx"));

        var unload = FsmFixture.Build("""
            { 'states': [ { 'name': 'a', 'actions': [
                { '$type': 'PMAssetBundle', 'actionType': 'Unload', 'assetBundleName': ['ui', 'fx'], 'unloadAllLoadedAsset': true } ] } ] }
            """);
        // Unloading needs no frames: both names are gone from the cache as soon as Start returns.
        unload.Start();
        Assert.Null(AssetBundleManager.GetAssetBundleFromCache("ui"));
        Assert.Null(AssetBundleManager.GetAssetBundleFromCache("fx"));
    }
    [Fact]
    public void A_null_list_of_names_is_reported_when_the_graph_loads_and_the_action_then_does_nothing()
    {
        using var f = new BundleFixture();
        f.Bundle("ui", "title");
        f.Boot();

        var machine = FsmFixture.Build("""
            { 'states': [ { 'name': 'a', 'actions': [ { '$type': 'PMAssetBundle', 'actionType': 'Unload', 'assetBundleName': null } ],
                            'transitions': { 'GO': 'a' } } ] }
            """, expectClean: false);

        // The graph is still built despite the error, so it can be started below.
        Assert.Contains(machine.Errors, e => e.Contains("PMAssetBundle.assetBundleName") && e.Contains("null"));
        machine.Start();
        // GO leads from 'a' back to 'a', so the machine ends in the same state it started in.
        machine.SendEvent("GO");
        Assert.Equal("a", machine.ActiveStateName);
    }
}
