/*
 * Checks loading through Res: by registered name, by path, from the cache and asynchronously.
 * Content writes one asset and a provider that lists it, and Boot starts the host and initialises
 * Res and then its async manager. Asynchronous loads move on as frames are stepped, so those tests
 * step the host before looking at their callbacks. ResAsyncOrderTests adds the order and the exact
 * frame in which queued loads are answered.
 */
using Engine;
using QorvPackage;
using Tests.Engine.Core;
using Tests.Support;

namespace Tests.Framework.Resources;

public class ResTests
{
    private static TempContent Content()
    {
        var content = new TempContent();
        content.Write("Model/hero.json", """{ "$type": "SampleData", "priority": 5 }""");
        // The name ghost is registered, but no asset exists at its path.
        content.Write("Res/list.json", """
            { "$type": "ResProvider", "resourcesList": [
                { "name": "hero", "path": "Model/hero" },
                { "name": "ghost", "path": "Model/none" } ] }
            """);
        return content;
    }

    private static HeadlessHost Boot(TempContent content)
    {
        HeadlessHost host = content.Host();
        // The host boots into a scene by name, so an empty one is registered beforehand.
        SceneManager.RegisterScene("Empty", _ => { });
        host.Boot("Empty");
        Res.InitResourceEntity();
        ResAsyncManager.Init();
        return host;
    }

    [Fact]
    public void Loading_by_name_never_caches_but_a_reference_by_path_does()
    {
        using TempContent content = Content();
        using HeadlessHost host = Boot(content);
        Assert.Equal(5, Res.Load<SampleData>("hero")!.priority);
        // The cache is keyed by path, so the path is asked for here although the load above went
        // by name.
        Assert.Null(Res.LoadfromCache<SampleData>("Model/hero"));
        Assert.Null(Res.Load("unknown"));

        var reference = new ResObj { path = "Model/hero" };
        Assert.NotNull(reference.Load<SampleData>());
        Assert.NotNull(Res.LoadfromCache<SampleData>("Model/hero"));

        Assert.Null(Res.LoadFromPath<SampleData>("Model/none"));
        // A failed load by path is remembered as well: the cache has an entry and its value is
        // null. TryGetCached tells this apart from a path that was never tried.
        Assert.True(Res.TryGetCached("Model/none", out EngineObject? cachedNull) && cachedNull is null);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("unknown")]
    public void A_null_or_unknown_name_gives_null_and_an_immediate_null_callback(string? name)
    {
        using TempContent content = Content();
        using HeadlessHost host = Boot(content);
        // Fills the cache first, so that the last line can show that ClearCache with a bad name
        // leaves other entries alone.
        Assert.NotNull(Res.LoadFromPath<SampleData>("Model/hero"));

        Assert.Null(Res.Load(name));
        Assert.Null(Res.Load<SampleData>(name));
        // The cast tells the compiler which overload a bare null is meant for.
        Assert.Null(Res.InstanceResource(name, (Transform?)null));
        Assert.False(Res.IsRegistered(name));
        var calls = new List<(string?, EngineObject?)>();
        Res.LoadAsync(name, (n, o) => calls.Add((n, o)));
        // No frame has been stepped, so the callback must have run inside LoadAsync, with the name
        // handed back as it was given.
        Assert.Equal(new[] { (name, (EngineObject?)null) }, calls);
        Res.ClearCache(name);
        Assert.NotNull(Res.LoadfromCache<SampleData>("Model/hero"));
    }

    [Fact]
    public void Two_requests_for_one_path_load_once_and_are_served_in_order()
    {
        using TempContent content = Content();
        using HeadlessHost host = Boot(content);
        var calls = new List<(string, EngineObject?)>();
        Res.LoadAsyncFromPath("Model/hero", (p, o) => calls.Add((p, o)));
        Res.LoadAsyncFromPath("Model/hero", (p, o) => calls.Add((p, o)));
        // Even the first request is not answered during the call. Both wait for frames to pass.
        Assert.Empty(calls);
        host.StepFrames(10);
        Assert.Equal(2, calls.Count);
        // Both callbacks get the same object, which shows that the second request joined the first
        // load.
        Assert.Same(calls[0].Item2, calls[1].Item2);
        Assert.Equal(0, ResAsyncManager.pendingCount);
    }

    [Fact]
    public void An_unregistered_name_calls_back_at_once_with_null_and_a_cancelled_load_is_cached_silently()
    {
        using TempContent content = Content();
        using HeadlessHost host = Boot(content);
        (string?, EngineObject?)? immediate = null;
        Res.LoadAsync("nope", (n, o) => immediate = (n, o));
        Assert.Equal(("nope", (EngineObject?)null), immediate);

        bool called = false;
        Res.LoadAsync("hero", (_, _) => called = true);
        // One frame lets the load begin but not finish, so the cancel hits it midway.
        host.StepFrames(1);
        // Loads are cancelled by path, not by the registered name used to ask for them.
        ResAsyncManager.CancelLoad("Model/hero");
        host.StepFrames(5);
        Assert.False(called);
        // Cancelling drops the callback but not the work: the asset still ends up in the cache.
        Assert.NotNull(Res.LoadfromCache<SampleData>("Model/hero"));
    }

    [Fact]
    public void A_copy_keeps_its_world_position_under_the_parent()
    {
        using TempContent content = Content();
        content.Write("Object/Prop.json", """{ "name": "Prop", "position": [1, 0, 0], "components": [] }""");
        using HeadlessHost host = Boot(content);
        var parent = new GameObject("p").transform;
        parent.position = new System.Numerics.Vector3(5, 0, 0);
        GameObject copy = Res.InstanceObj(global::Engine.Resources.Load<GameObject>("Object/Prop"), parent)!;
        // The copy stays at world x 1 under a parent at x 5, so its local x becomes -4. Keeping
        // the local position would have put it at 6.
        Assert.Equal(1f, copy.transform.position.X, 4);
        Assert.Same(parent, copy.transform.parent);
        Assert.Null(Res.InstanceObj(null, parent));
    }
}

/// <summary>
/// Checks the timing of the async worker: queued paths are loaded one after another, and sleeping
/// while idle costs a request no extra frames.
/// </summary>
public class ResAsyncOrderTests
{
    [Fact]
    public void Loads_of_different_paths_run_one_at_a_time_in_request_order()
    {
        using var content = new TempContent();
        content.Write("Model/a.json", """{ "$type": "SampleData", "priority": 1 }""");
        content.Write("Model/b.json", """{ "$type": "SampleData", "priority": 2 }""");
        content.Write("Model/c.json", """{ "$type": "SampleData", "priority": 3 }""");
        using HeadlessHost host = content.Host();
        SceneManager.RegisterScene("Empty", _ => { });
        host.Boot("Empty");
        Res.InitResourceEntity();
        ResAsyncManager.Init();
        var served = new List<(string path, int frame)>();
        // The paths are asked for out of alphabetical order, so the result can match only if
        // request order is kept.
        foreach (string p in new[] { "Model/c", "Model/a", "Model/b" })
            Res.LoadAsyncFromPath(p, (path, _) => served.Add((path, Time.frameCount)));

        host.StepFrames(12);
        Assert.Equal(new[] { "Model/c", "Model/a", "Model/b" }, served.Select(s => s.path));
        // Strictly rising frames rule out two loads being answered in the same frame.
        Assert.True(served[0].frame < served[1].frame && served[1].frame < served[2].frame, "each load waits for the one before");
    }

    // The worker sleeps while nothing is queued: a load asked for after idle frames is served in the
    // frame a look in every frame would have served it, a frame later when asked after the
    // worker's turn in the coroutine pass.
    [Theory]
    [InlineData("between", 0)]
    [InlineData("update", 0)]
    [InlineData("coroutine", 1)]
    [InlineData("late", 1)]
    public void A_load_asked_for_after_idle_frames_is_served_in_the_frame_it_was_when_looked_for_each_frame(string when, int later)
    {
        using var content = new TempContent();
        content.Write("Model/a.json", """{ "$type": "SampleData", "priority": 1 }""");
        using HeadlessHost host = content.Host();
        SceneManager.RegisterScene("Empty", _ => { });
        host.Boot("Empty");
        Res.InitResourceEntity();
        ResAsyncManager.Init();
        // These idle frames give the worker time to fall asleep before the request comes.
        host.StepFrames(3);
        // Lies four frames ahead, so the asker is in place before its turn comes. The eight frames
        // stepped below also cover the latest answer, two frames after asking.
        int asked = Time.frameCount + 4;
        // Stays -1 if the callback never runs, which no expected frame can equal.
        int served = -1;
        AskAt.Arrange(host, when, asked, () => Res.LoadAsyncFromPath("Model/a", (_, _) => served = Time.frameCount));

        host.StepFrames(8);
        // Asked for in Update of frame N, the load is taken by the worker in N and answered in N +
        // 1. Asked for in LateUpdate, it has missed that frame's coroutine pass, so it is taken in
        // N + 1 and answered in N + 2.
        Assert.Equal(asked + later + ServedAfter, served);
    }

    // Frames from the worker taking a load to its answer.
    private const int ServedAfter = 1;
}
