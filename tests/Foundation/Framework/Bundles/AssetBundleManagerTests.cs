/*
 * Checks how AssetBundleManager queues, shares, caches and unloads bundles. Each test writes
 * bundles through the fixture, boots a host and makes its requests. Requests from a file return at
 * once, while async ones wait for a dispatcher that works as frames are stepped. The manager is
 * static, so tests read its waiting and loading counts and its cache directly, and exact frame
 * counts are part of what is checked.
 */
using Engine;
using QorvPackage;
using Tests.Framework.Resources;
using Tests.Support;

namespace Tests.Framework.Bundles;

public sealed class AssetBundleManagerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for every test case, so each case
    /// gets its own fixture, which Dispose takes down.
    /// </summary>
    private readonly BundleFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Ten_requests_load_five_at_a_time_and_free_places_on_the_next_frame()
    {
        for (int i = 0; i < 10; i++) _f.Bundle($"b{i}", "a");
        HeadlessHost host = _f.Boot();
        var received = new List<AssetBundle?>();
        for (int i = 0; i < 10; i++) AssetBundleManager.GetAssetBundleAsync($"b{i}", received.Add);
        Assert.Equal((10, 0), (AssetBundleManager.waitingCount, AssetBundleManager.loadingCount));

        // The first frame moves five requests from waiting to loading; no answer has arrived yet.
        host.StepFrames(1);
        Assert.Equal((5, 5, 0), (AssetBundleManager.waitingCount, AssetBundleManager.loadingCount, received.Count));

        // The answers arrive in this frame, but their places still count as taken, so the other
        // five keep waiting.
        host.StepFrames(1);
        Assert.Equal(5, received.Count);
        Assert.Equal((5, 5), (AssetBundleManager.waitingCount, AssetBundleManager.loadingCount));

        // The places are free now and the second five start loading.
        host.StepFrames(1);
        Assert.Equal((0, 5), (AssetBundleManager.waitingCount, AssetBundleManager.loadingCount));

        // One frame delivers the second five and one more frees their places. The names must then
        // be in the order of the requests.
        host.StepFrames(2);
        Assert.Equal(0, AssetBundleManager.loadingCount);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"b{i}"), received.Select(b => b!.name));
        Assert.All(received, b => Assert.Same(b, AssetBundleManager.GetAssetBundleFromCache(b!.name)));
    }

    [Fact]
    public void Requests_for_one_bundle_share_one_load_and_a_repeated_callback_runs_once()
    {
        _f.Bundle("fx", "spark");
        HeadlessHost host = _f.Boot();
        var first = new List<AssetBundle?>();
        var second = new List<AssetBundle?>();
        // Kept in one variable, so the same callback is plainly passed twice; it must run once.
        Action<AssetBundle?> once = first.Add;
        AssetBundleManager.GetAssetBundleAsync("fx", once);
        AssetBundleManager.GetAssetBundleAsync("fx", once);
        AssetBundleManager.GetAssetBundleAsync("fx", second.Add);
        AssetBundleManager.GetAssetBundleAsync("fx", null);
        // Four requests for one name make a single waiting entry, and the null callback is
        // accepted.
        Assert.Equal(1, AssetBundleManager.waitingCount);

        // Moves the entry from waiting to loading, so the next request meets a load already under
        // way.
        host.StepFrames(1);
        var late = new List<AssetBundle?>();
        AssetBundleManager.GetAssetBundleAsync("fx", late.Add);   // joins the load in flight
        host.StepFrames(3);

        AssetBundle bundle = Assert.Single(first)!;
        Assert.Same(bundle, Assert.Single(second));
        Assert.Same(bundle, Assert.Single(late));
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Equal("fx:spark", bundle.LoadAsset<TextAsset>("spark")!.text);
    }

    [Fact]
    public void A_cached_bundle_is_handed_over_within_the_request()
    {
        _f.Bundle("ui");
        _f.Boot();
        AssetBundle cached = AssetBundleManager.GetAssetBundleFromFile("ui")!;
        AssetBundle? got = null;
        // No frame is stepped after this: for a cached bundle the callback must run before the
        // call returns.
        AssetBundleManager.GetAssetBundleAsync("ui", b => got = b);
        Assert.Same(cached, got);
        Assert.Same(cached, AssetBundleManager.GetAssetBundleFromFile("ui"));
        Assert.Equal(0, AssetBundleManager.waitingCount);
    }

    [Fact]
    public void A_missing_bundle_gives_null_quietly_caches_nothing_and_is_tried_again()
    {
        HeadlessHost host = _f.Boot();
        using var log = new LogCapture();
        Assert.Null(AssetBundleManager.GetAssetBundleFromFile("later"));
        // Tells a callback that received null from one that never ran, since got is null in both
        // cases.
        bool called = false;
        AssetBundle? got = null;
        AssetBundleManager.GetAssetBundleAsync("later", b => (called, got) = (true, b));
        host.StepFrames(3);
        Assert.True(called);
        Assert.Null(got);
        Assert.Null(AssetBundleManager.GetAssetBundleFromCache("later"));
        Assert.Empty(log.Errors);

        // The file appears after two failed tries. It loads now because the earlier null was not
        // cached.
        _f.Bundle("later");
        AssetBundleManager.GetAssetBundleAsync("later", b => got = b);
        host.StepFrames(3);
        Assert.NotNull(got);
    }

    [Theory]
    [InlineData(new string[0], new[] { "core" })]
    [InlineData(new[] { "a" }, new[] { "core", "a" })]
    [InlineData(new[] { "a", "b", "nothing" }, new[] { "core", "a", "b" })]
    public void Unloading_all_but_some_keeps_them_and_the_always_loaded_bundles(string[] keep, string[] left)
    {
        foreach (string n in new[] { "core", "a", "b", "c" }) _f.Bundle(n, "x");
        _f.Bundle("extra");
        // One always-loaded name has no bundle, which must not stop the host from booting.
        _f.AlwaysLoad("core", "notShipped");
        _f.Boot();
        // Nothing has asked for core yet, so it was loaded during Boot.
        Assert.NotNull(AssetBundleManager.GetAssetBundleFromCache("core"));
        AssetBundle c = AssetBundleManager.GetAssetBundleFromFile("c")!;
        AssetBundleManager.GetAssetBundleFromFile("a");
        AssetBundleManager.GetAssetBundleFromFile("b");

        AssetBundleManager.UnloadAssetBundlesExcept(keep, false);

        // Lists what is left in the order of this array, which the expected arrays follow. The
        // kept name "nothing" matches no bundle and has no effect.
        string[] cached = new[] { "core", "a", "b", "c" }.Where(n => AssetBundleManager.GetAssetBundleFromCache(n) is not null).ToArray();
        Assert.Equal(left, cached);
        // The bundle itself must be gone, not just its cache entry.
        Assert.False(c.IsAlive());
    }

    [Fact]
    public void Unloading_by_name_can_take_the_loaded_assets_along_and_ignores_unknown_names()
    {
        _f.Bundle("a", "x");
        _f.Bundle("b", "y");
        _f.Boot();
        TextAsset x = AssetBundleManager.GetAssetBundleFromFile("a")!.LoadAsset<TextAsset>("x")!;
        TextAsset y = AssetBundleManager.GetAssetBundleFromFile("b")!.LoadAsset<TextAsset>("y")!;

        // With true, the assets loaded from the bundle are destroyed along with it; with false,
        // below, they stay alive.
        AssetBundleManager.UnloadAssetBundles(["a", "unknown"], true);
        AssetBundleManager.UnloadAssetBundle("b", false);

        Assert.Null(AssetBundleManager.GetAssetBundleFromCache("a"));
        Assert.Null(AssetBundleManager.GetAssetBundleFromCache("b"));
        Assert.False(x.IsAlive());
        Assert.True(y.IsAlive());
    }

    // The dispatcher sleeps while nothing is queued: a request still starts loading in the frame a
    // look in every frame would have started it (its own frame when asked before the dispatcher's
    // turn in the coroutine pass, the next one when asked after it).
    [Theory]
    [InlineData("between", 0)]
    [InlineData("update", 0)]
    [InlineData("coroutine", 1)]
    [InlineData("late", 1)]
    public void A_request_after_idle_frames_starts_loading_in_the_frame_it_did_when_looked_for_each_frame(string when, int later)
    {
        _f.Bundle("late", "a");
        HeadlessHost host = _f.Boot();
        host.StepFrames(3);
        // Four frames ahead leaves the dispatcher idle until the request. If the idle frames end
        // at 3, the request comes in frame 7 and loading starts in 7 for "update" or in 8 for
        // "late".
        int asked = Time.frameCount + 4;
        AskAt.Arrange(host, when, asked, () => AssetBundleManager.GetAssetBundleAsync("late", null));

        // Stays at -1 if loading never starts within the eight frames, so the comparison then
        // fails.
        int started = -1;
        for (int i = 0; i < 8 && started < 0; i++)
        {
            host.StepFrames(1);
            if (AssetBundleManager.loadingCount > 0) started = Time.frameCount;
        }
        Assert.Equal(asked + later, started);
    }

    [Fact]
    public void The_dispatcher_object_survives_a_scene_change()
    {
        _f.Bundle("after");
        HeadlessHost host = _f.Boot();
        SceneManager.RegisterScene("Next", _ => { });
        SceneManager.LoadScene("Next");
        host.StepFrames(1);
        // Finding the object is not enough, so a request afterwards shows that it still does its
        // work.
        Assert.NotNull(GameObject.Find(AssetBundleManager.ObjectName));
        AssetBundle? got = null;
        AssetBundleManager.GetAssetBundleAsync("after", b => got = b);
        host.StepFrames(3);
        Assert.NotNull(got);
    }
    [Theory]
    [InlineData("../Outside/evil")]
    [InlineData("inner/../../Outside/evil")]
    [InlineData("absolute")]
    [InlineData("nul\0name")]
    public void Names_that_leave_the_bundle_folder_open_nothing(string name)
    {
        // A real archive is placed next to the bundle folder, so a null result comes from the name
        // being refused and not from a missing file.
        string outside = System.IO.Path.Combine(_f.Content.ContentRoot, "Outside");
        System.IO.Directory.CreateDirectory(outside);
        // The archive is complete on disk once it is disposed, hence the inner using.
        using (var zip = System.IO.Compression.ZipFile.Open(System.IO.Path.Combine(outside, "evil"), System.IO.Compression.ZipArchiveMode.Create))
            zip.CreateEntry("Text/secret.txt");
        // Attribute arguments must be constants, so this word stands in for a full path known at
        // run time.
        if (name == "absolute") name = System.IO.Path.Combine(outside, "evil");
        _f.Bundle("ok", "x");
        HeadlessHost host = _f.Boot();
        using var log = new LogCapture();

        // Both ways of loading must refuse the name, and the async one must still run its
        // callback, with null.
        Assert.Null(AssetBundleManager.GetAssetBundleFromFile(name));
        AssetBundle? got = null;
        bool called = false;
        AssetBundleManager.GetAssetBundleAsync(name, b => (called, got) = (true, b));
        host.StepFrames(3);

        Assert.True(called);
        Assert.Null(got);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Contains(log.Messages, m => m.message.Contains("inside the bundle folder"));
        // An ordinary name still opens, so refusing the others has not blocked the manager.
        Assert.NotNull(AssetBundleManager.GetAssetBundleFromFile("ok"));
    }
}
