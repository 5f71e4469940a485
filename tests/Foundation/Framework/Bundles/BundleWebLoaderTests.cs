/*
 * Runs LoadEachAssetBundleFromWeb for one queue entry at a time and checks the raised result, the
 * cache and the requests that reached the server. BundleBytes builds a zip through the fixture,
 * reads it into memory and deletes it, so a success can only come over HTTP. Tests set webLocation
 * after the boot, since a fresh boot leaves it at the bundle folder. Run then steps frames until
 * the entry is done.
 */
using System.Diagnostics;
using System.IO;
using System.Threading;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Bundles;

/// <summary>The web form of the bundle load, against a loopback server and a local folder.</summary>
public sealed class BundleWebLoaderTests : IDisposable
{
    private readonly BundleFixture _f = new();

    public void Dispose() => _f.Dispose();

    private byte[] BundleBytes(string bundleName, params string[] assets)
    {
        _f.Bundle(bundleName, assets);
        string file = Path.Combine(_f.Content.ContentRoot, "Bundles", bundleName);
        byte[] bytes = File.ReadAllBytes(file);
        File.Delete(file);   // only the server has it
        return bytes;
    }

    /// <summary>Runs the loader on the manager until the entry is done (real time passes: the request runs on the network).</summary>
    private static List<AssetBundle?> Run(HeadlessHost host, BundleQueueEntity entry)
    {
        var raised = new List<AssetBundle?>();
        // Attached before the coroutine starts, so a load that ends in its first step is still
        // recorded.
        entry._callback.Listener += raised.Add;
        AssetBundleManager.Instance!.StartCoroutine(AssetBundleManager.LoadEachAssetBundleFromWeb(entry));
        var clock = Stopwatch.StartNew();
        // The limit of 20 seconds is shorter than the server's lifetime of 30, so a hang ends in
        // the assertion below while the server is still up.
        while (!entry._isDone && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.StepFrames(1);
            Thread.Sleep(5);
        }
        Assert.True(entry._isDone, "the request never ended");
        return raised;
    }

    [Fact]
    public void A_served_bundle_is_cached_and_raised()
    {
        byte[] fx = BundleBytes("fx", "spark");
        using var server = new LoopbackServer(new() { ["fx"] = fx });
        HeadlessHost host = _f.Boot();
        AssetBundleManager.webLocation = server.Address;

        List<AssetBundle?> raised = Run(host, new BundleQueueEntity("fx"));

        // Single also proves that the callback was raised exactly once.
        AssetBundle bundle = Assert.Single(raised)!;
        Assert.Same(bundle, AssetBundleManager.GetAssetBundleFromCache("fx"));
        Assert.Equal("fx", bundle.name);
        Assert.Equal("fx:spark", bundle.LoadAsset<TextAsset>("spark")!.text);
        Assert.Equal(["fx"], server.Requests);
    }

    [Theory]
    [InlineData("missing")]     // the server answers 404
    [InlineData("refused")]     // nothing listens on the port
    [InlineData("../fx")]       // a name that would climb out of the location is never asked for
    public void A_failed_request_raises_null_marks_the_entry_done_and_caches_nothing(string bundleName)
    {
        byte[] fx = BundleBytes("fx", "spark");
        using var server = new LoopbackServer(new() { ["fx"] = fx });
        HeadlessHost host = _f.Boot();
        // With "sub/" in the location, "../fx" would resolve to "fx", which the server does hold.
        // A loader that followed the name would get a real bundle and fail the test.
        AssetBundleManager.webLocation = bundleName == "refused" ? LoopbackServer.RefusingAddress() : server.Address + "sub/";
        using var log = new LogCapture();

        List<AssetBundle?> raised = Run(host, new BundleQueueEntity(bundleName));

        Assert.Equal([null], raised);
        Assert.Null(AssetBundleManager.GetAssetBundleFromCache(bundleName));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Contains(log.Messages, m => m.type == LogType.Warning && m.message.Contains(bundleName));
        // Only "missing" gets as far as this server: "refused" goes to another port and "../fx"
        // ends before a request is sent.
        if (bundleName == "missing") Assert.Equal(["sub/missing"], server.Requests);
        else Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_local_folder_is_read_like_the_web_and_is_the_bundle_folder_by_default()
    {
        _f.Bundle("ui", "icon");
        HeadlessHost host = _f.Boot();
        Assert.Equal(AssetBundle.bundleFolder, AssetBundleManager.webLocation);

        AssetBundle bundle = Assert.Single(Run(host, new BundleQueueEntity("ui")))!;
        Assert.Equal("ui:icon", bundle.LoadAsset<TextAsset>("icon")!.text);

        // The same folder written as a file URI. A file that is absent there raises null, just as
        // a 404 does.
        AssetBundleManager.webLocation = new Uri(AssetBundle.bundleFolder).AbsoluteUri;
        Assert.Equal([null], Run(host, new BundleQueueEntity("nothing")));
    }
}
