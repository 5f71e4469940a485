/*
 * Checks the offset move that hands back no tween, using the move with a handle as the reference.
 * Each test creates a headless host before its game objects and then steps the tween manager by
 * hand. Because ended moves are reused, the tests run one move to its end before starting others,
 * and look for leftovers of the old run, wrong sums and new allocations.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Tests.Engine.Tweening;

/// <summary>The move by an offset without a handle, whose tween object the manager reuses.</summary>
public class HandlelessMoveTests : TweenFixture
{
    /// <summary>
    /// Duration in seconds and the number of 1/60 s frames that must finish it. 0.22 s is 13.2
    /// frames, so the fourteenth ends it; the count has to reach the end because the test then
    /// expects no active tween.
    /// </summary>
    public static TheoryData<float, int> Moves => new()
    {
        { 0.22f, 14 }, // the climber's step onto the wall top: ends mid-frame
        { 1f, 60 },
        { 0f, 3 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void It_moves_exactly_as_the_handle_version(float duration, int frames)
    {
        using var host = HeadlessHost.Create();
        var parent = new GameObject("parent").transform;
        // An offset, scaled parent makes world and local positions differ, so a mix-up of the two
        // spaces would show.
        parent.position = new Vector3(0.3f, -7.1f, 2f);
        parent.localScale = new Vector3(1.7f);
        var a = new GameObject("handle").transform;
        var b = new GameObject("handleless").transform;
        a.SetParent(parent, false);
        b.SetParent(parent, false);
        a.localPosition = b.localPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var by = new Vector3(0f, 3.378f - 0.122f, 0f);

        a.TweenMoveBy(by, duration);
        b.StartMoveBy(by, duration);
        for (int i = 0; i < frames; i++)
        {
            Tweens.Update(1f / 60f, 1f / 60f);
            // Exact equality on every frame, not just at the end: both versions must take the same
            // floating-point steps.
            Assert.Equal(a.position, b.position);
            Assert.Equal(a.localPosition, b.localPosition);
        }
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_reused_move_starts_fresh_and_adds_to_other_moves()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("moved").transform;
        t.StartMoveBy(new Vector3(0f, 2f, 0f), 0.5f);
        Run(0.5f, 30);
        Assert.Equal(0, Tweens.ActiveCount);

        // The object of the ended move comes back for the next one, with nothing of the old run left.
        t.TweenPositionX(4f, 1f).SetEase(Ease.Linear);
        t.StartMoveBy(new Vector3(0f, 1f, 0f), 1f);
        // This move overlaps the previous one, so the two cannot share one tween object. It ends
        // at the second of the four frames below while the others run on.
        t.StartMoveBy(new Vector3(0f, 0f, -3f), 0.5f);
        Run(1f, 4);
        // The first move left y at 2; the later tweens add 1 to y, take 3 from z and bring x to 4.
        Assert.True(Vector3.Distance(new Vector3(4f, 3f, -3f), t.position) < 1e-4f, t.position.ToString());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_by_the_transform_stops_it_and_a_destroyed_object_ends_it_quietly()
    {
        using var host = HeadlessHost.Create();
        var killed = new GameObject("killed").transform;
        killed.StartMoveBy(new Vector3(5f, 0f, 0f), 1f);
        Run(0.5f);
        // The transform itself is the key for killing, since there is no handle to stop the move
        // with.
        Assert.Equal(1, Tweens.Kill(killed));
        Vector3 stoppedAt = killed.position;
        Run(0.5f);
        Assert.Equal(stoppedAt, killed.position);

        var go = new GameObject("gone");
        go.transform.StartMoveBy(new Vector3(5f, 0f, 0f), 1f);
        EngineObject.DestroyImmediate(go);
        Run(0.1f);
        Assert.Equal(0, Tweens.ActiveCount);

        // What was taken back still serves a live transform.
        var next = new GameObject("next").transform;
        next.StartMoveBy(new Vector3(1f, 0f, 0f), 0.2f);
        Run(0.2f, 12);
        Assert.True(Vector3.Distance(Vector3.UnitX, next.position) < 1e-5f);
    }

    [Fact]
    public void Moves_after_the_first_allocate_nothing()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("moved").transform;
        var by = new Vector3(0f, 1f, 0f);
        // The first move is a warm-up: whatever is created or run for the first time falls before
        // the measurement. Twelve frames of 1/60 s comfortably end a 0.1 s move, so its object is
        // free again.
        t.StartMoveBy(by, 0.1f);
        Run(0.2f, 12);

        // The counter covers the current thread, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            t.StartMoveBy(by, 0.1f);
            Run(0.2f, 12);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up move and five measured ones, each adding 1, make 6.
        Assert.True(Vector3.Distance(new Vector3(0f, 6f, 0f), t.position) < 1e-4f);
    }
}
