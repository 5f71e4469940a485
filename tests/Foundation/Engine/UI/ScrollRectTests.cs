/*
 * Runs a vertical list through flings, ends and drags, and checks where its content and velocity
 * are after a number of frames. List builds the scene, so a host has to exist before it is called.
 * The content hangs from the top of the view: position 0 shows the start, and larger values move
 * it up towards the end. Motion is advanced by StepFrames, with 60 frames counted as one second.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class ScrollRectTests
{
    /// <summary>
    /// The view is 600 high and the content 3000, which leaves 2400 to scroll.
    /// </summary>
    private static ScrollRect List(out RectTransform content, ScrollRect.MovementType movement)
    {
        Canvas canvas = UIFixture.Canvas();
        RectTransform view = UIFixture.Box("View", canvas.transform, 0, 0, 400, 600);
        UIFixture.With<Image>(view);
        UIFixture.With<RectMask2D>(view);
        var scroll = UIFixture.With<ScrollRect>(view);
        // Anchors and pivot at the top edge make the anchored y equal to the distance scrolled.
        content = UIFixture.Rect("Content", view, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3000));
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
        return scroll;
    }

    [Fact]
    public void A_flung_list_slows_down_by_the_deceleration_rate_per_second()
    {
        using var host = UIFixture.Host();
        ScrollRect scroll = List(out RectTransform content, ScrollRect.MovementType.Elastic);
        host.StepFrames(1);
        scroll.velocity = new Vector2(0, 1000);

        host.StepFrames(60);

        // After one second the velocity should be 1000 × 0.135 = 135. The 3% margin allows for
        // stepping in frames.
        Assert.InRange(scroll.velocity.Y, 1000 * 0.135f * 0.97f, 1000 * 0.135f * 1.03f);
        // Distance = ∫ v0·r^t dt = v0 (r − 1) / ln r over one second.
        float expected = 1000f * (0.135f - 1f) / MathF.Log(0.135f);
        // The formula gives about 432 units.
        Assert.InRange(content.anchoredPosition.Y, expected * 0.97f, expected * 1.03f);

        host.StepFrames(600);
        // Slowing by a factor alone would leave a tiny remainder after ten more seconds, so the
        // exact zero shows that the list comes to a real stop.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void A_clamped_list_stops_at_its_end_and_an_elastic_one_springs_back()
    {
        using var host = UIFixture.Host();
        ScrollRect clamped = List(out RectTransform content, ScrollRect.MovementType.Clamped);
        host.StepFrames(1);
        // A negative velocity pushes the content down, past the start where it already rests, so a
        // clamped list must not move at all.
        clamped.velocity = new Vector2(0, -2000);
        host.StepFrames(30);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        Assert.Equal(1f, clamped.verticalNormalizedPosition, 3);

        clamped.movementType = ScrollRect.MovementType.Elastic;
        // Pulls the content 150 beyond its start, a place the elastic list has to bring it back
        // from by itself.
        content.anchoredPosition = new Vector2(0, -150);
        host.StepFrames(120);
        Assert.InRange(content.anchoredPosition.Y, -1f, 0.01f);
    }

    [Fact]
    public void The_normalized_position_maps_the_content_ends_and_a_drag_moves_the_content_with_the_pointer()
    {
        using var host = UIFixture.Host();
        ScrollRect scroll = List(out RectTransform content, ScrollRect.MovementType.Elastic);
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();
        host.StepFrames(1);

        // 0 is the end of the list and 1 its start, so 0 puts the content at 3000 - 600 = 2400.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(2400f, content.anchoredPosition.Y, 2);
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.anchoredPosition.Y, 2);

        input.Pointer(new Vector2(360, 500), true);
        host.StepFrames(1);
        // The move of 60 passes the drag threshold. It sets the starting point of the drag, so
        // these 60 do not count: 700 - 560 = 140.
        input.Pointer(new Vector2(360, 560), true);
        host.StepFrames(1);
        input.Pointer(new Vector2(360, 700), true);
        host.StepFrames(1);
        // The drag starts where the pointer passed the threshold (y 560): the content follows from there.
        Assert.Equal(140f, content.anchoredPosition.Y, 2);
        Assert.NotEmpty(changes);
        // Releases without moving further, so the velocity left over has to come from the drag
        // itself.
        input.Pointer(new Vector2(360, 700), false);
        host.StepFrames(1);
        Assert.True(scroll.velocity.Y > 0f, "a release after a quick drag keeps the list moving");
    }
}
