/*
 * Checks that a long list keeps only the rows in view live while it is scrolled, and that
 * scrolling allocates no memory. The main test fills a thousand rows, drives the wheel and a drag
 * through a virtual input, once to warm up and once measured, and then compares the live rows with
 * the scroll position. The second test shows the contrast: with no hiding parent, all rows stay
 * live.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Engine.UI;

namespace Tests.Framework.UI.Lists;

public sealed class PooledScrollTests : IDisposable
{
    private readonly HeadlessHost _host = UIFixture.Host();

    public void Dispose() => _host.Dispose();

    /// <summary>Rows of 100 in a view 1280 high: at most 14 can touch the view at once.</summary>
    private const int MostInView = 14;

    [Fact]
    public void A_thousand_rows_scroll_by_wheel_and_drag_with_only_the_rows_in_view_live_and_nothing_allocated()
    {
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();
        var rig = new ListRig(rowHeight: 100f);
        rig.Fill(1000);
        // At rest 1280 px show rows 0 to 12. Scrolled by 50 they show 50 to 1330, which touches
        // rows 0 to 13, the most possible.
        Assert.InRange(rig.Shown, 12, MostInView);
        // All the rows exist from the start; hiding moves them between two parents and does not
        // remove them.
        Assert.Equal(1000, rig.Shown + rig.Hidden);
        Assert.Equal(100_000f, rig.content.sizeDelta.Y);

        // The middle of the view, so that the wheel has the list under it.
        input.mousePosition = new Vector2(360, 640);
        void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                input.Scroll(new Vector2(0, -3));   // towards the user: down the list
                _host.StepFrames(1);
            }
        }
        void Drag(int frames)
        {
            // Presses at y 300, moves up 25 px a frame and lets go where it stopped. Twenty frames
            // make a drag of 500 px.
            input.Pointer(new Vector2(360, 300), true);
            _host.StepFrames(1);
            for (int i = 1; i <= frames; i++)
            {
                input.Pointer(new Vector2(360, 300 + i * 25), true);
                _host.StepFrames(1);
            }
            input.Pointer(new Vector2(360, 300 + frames * 25), false);
            _host.StepFrames(1);
        }
        Scroll(30);   // warm up every path
        Drag(10);
        // Lets any movement left after the release run out before measuring, so that it is warmed
        // up too.
        _host.StepFrames(30);

        // Counts this thread's allocations alone, so tests on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Scroll(60);
        Drag(20);
        _host.StepFrames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        float scrolled = rig.content.anchoredPosition.Y;
        Assert.True(scrolled > 10_000f, $"the list moved only {scrolled}");
        Assert.InRange(rig.Shown, 12, MostInView);
        Canvas.ForceUpdateCanvases();
        Assert.InRange(CanvasLayout.entries.Length, 1, 1 + 2 * MostInView);   // the view, and a box and label per live row
        // The rows drawn are the ones in the view.
        int first = (int)(scrolled / 100f);
        // Scrolled to 10,250, for example, first is 102 and rows 101 to 116 are accepted.
        foreach (Transform t in rig.list.elementRect!)
            Assert.InRange(t.GetComponent<Row>()!.index, first - 1, first + MostInView);
    }

    [Fact]
    public void Without_a_hiding_parent_every_row_stays_live()
    {
        var rig = new ListRig(hiding: false);
        rig.Fill(40);
        // Forty rows are far more than fit the view, so none can have been hidden.
        Assert.Equal(40, rig.Shown);
    }
}
