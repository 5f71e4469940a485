/*
 * Checks that GestureDetector turns drags into up, down, left or right swipes and ignores
 * diagonals and short moves. Detector() builds a swipe area and routes its four events into
 * _swipes, which the tests compare as a list so that a missing or doubled report fails. One test
 * calls the drag handlers directly with exact distances; the other sends a pointer through the
 * event system frame by frame.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Engine.UI;

namespace Tests.Framework.UI.Touch;

public sealed class GestureTests : IDisposable
{
    private readonly HeadlessHost _host = UIFixture.Host();
    private readonly List<string> _swipes = new();

    public void Dispose()
    {
        // Puts back the reference size, because a test may have changed the screen that others
        // share.
        UIFixture.ScreenSize(Screen.referenceWidth, Screen.referenceHeight);
        _host.Dispose();
    }

    private GestureDetector Detector()
    {
        Canvas canvas = UIFixture.Canvas();
        RectTransform area = UIFixture.Box("SwipeArea", canvas.transform, 0, 0, 600, 1000);
        UIFixture.With<Image>(area);
        var g = UIFixture.With<GestureDetector>(area);
        g.OnSlideUp.Listener += () => _swipes.Add("up");
        g.OnSlideDown.Listener += () => _swipes.Add("down");
        g.OnSlideLeft.Listener += () => _swipes.Add("left");
        g.OnSlideRight.Listener += () => _swipes.Add("right");
        return g;
    }

    private static PointerEventData At(float x, float y) => new(null) { position = new Vector2(x, y) };

    [Theory]
    [InlineData(10, 20, "up")]
    [InlineData(-10, -20, "down")]
    [InlineData(80, 5, "right")]
    [InlineData(-80, -50, "left")]
    [InlineData(30, 5, null)]        // too short sideways, and not far enough up
    [InlineData(-30, -50, "down")]
    [InlineData(70, 70, null)]
    [InlineData(5, 15, null)]
    public void On_a_screen_1920_high_a_drag_along_one_axis_is_a_swipe_and_a_diagonal_is_none(float dx, float dy, string? swipe)
    {
        UIFixture.ScreenSize(1080, 1920);
        GestureDetector g = Detector();
        // The distances are 1% and 3% of the height of 1920. A rise of 20 px passes 19.2, but 30
        // px sideways stays under 57.6 and is no swipe.
        Assert.Equal((19.2f, 57.6f), (g.slideDistance, g.slideShortDistance), new ToleranceComparer());

        g.OnBeginDrag(At(100, 100));
        g.OnDrag(At(100 + dx, 100 + dy));
        g.OnEndDrag(At(100 + dx, 100 + dy));

        Assert.Equal(swipe is null ? [] : [swipe], _swipes);
    }

    [Fact]
    public void A_fast_drag_with_the_pointer_is_reported_once_with_its_direction()
    {
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();
        Detector();
        input.Pointer(new Vector2(360, 500), true);
        _host.StepFrames(1);
        // The pointer climbs 200 px over four held frames and drifts 2 px sideways, yet the whole
        // drag may add just one entry.
        foreach (float y in new[] { 515f, 560f, 620f, 700f })
        {
            input.Pointer(new Vector2(362, y), true);
            _host.StepFrames(1);
        }
        input.Pointer(new Vector2(362, 700), false);
        _host.StepFrames(1);

        Assert.Equal(["up"], _swipes);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is a simple way to
        /// guarantee it.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
