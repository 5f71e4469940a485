/*
 * Checks the tween shorthands for UI components: colour and alpha on graphics, alpha on canvas
 * groups, position and size on rectangles, and scale through the transform. A test creates a
 * headless host, builds the components, starts tweens and moves time forward with the fixture's
 * Run, then compares the component's value with hand-worked figures. Linear easing keeps the
 * halfway values simple to compute. The calls list comes from the fixture and records completion
 * callbacks, so an empty list shows that none ran.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Tests.Engine.Tweening;

public class UITweenTests : TweenFixture
{
    private static RectTransform Rect(string name, Transform? parent = null)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// Compares channel by channel with a tolerance of 1e-4, because interpolated floats need not
    /// land exactly on the expected decimals.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-4f && MathF.Abs(expected.g - actual.g) < 1e-4f
            && MathF.Abs(expected.b - actual.b) < 1e-4f && MathF.Abs(expected.a - actual.a) < 1e-4f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void A_graphic_fade_moves_only_the_alpha_and_a_colour_tween_moves_all_four()
    {
        using var host = HeadlessHost.Create();
        var image = new GameObject("image").AddComponent<Image>();
        var text = new GameObject("label").AddComponent<Text>();
        image.color = new Color(1f, 0.5f, 0.25f, 1f);
        text.color = new Color(0f, 0f, 0f, 1f);

        image.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        text.TweenColor(new Color(1f, 1f, 1f, 0.5f), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // Halfway, alpha has gone from 1 to 0.5 while red, green and blue keep their unequal
        // starting values, which would expose a tween that touched them.
        Near(new Color(1f, 0.5f, 0.25f, 0.5f), image.color);
        // All four channels are halfway: 0 to 1 gives 0.5, and alpha from 1 to 0.5 gives 0.75.
        Near(new Color(0.5f, 0.5f, 0.5f, 0.75f), text.color);

        Run(0.5f);
        Near(new Color(1f, 0.5f, 0.25f, 0f), image.color);
        Near(new Color(1f, 1f, 1f, 0.5f), text.color);
    }

    [Fact]
    public void A_fade_leaves_the_colour_free_for_code_that_changes_it_meanwhile()
    {
        using var host = HeadlessHost.Create();
        var image = new GameObject("image").AddComponent<Image>();
        image.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // Only red, green and blue change here; the tween's current alpha is read back and kept. A
        // fade that wrote a whole colour captured at its start would undo this by the last
        // assertion.
        image.color = new Color(0.2f, 0.4f, 0.6f, image.color.a);
        Run(0.5f);
        Near(new Color(0.2f, 0.4f, 0.6f, 0f), image.color);
    }

    [Fact]
    public void A_canvas_group_fades_from_its_current_alpha()
    {
        using var host = HeadlessHost.Create();
        var group = new GameObject("group").AddComponent<CanvasGroup>();
        group.alpha = 0.2f;
        var fade = group.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear);
        Run(0.25f);
        // The start is the group's own 0.2, so halfway to 1 is 0.2 + 0.8 × 0.5 = 0.6.
        Assert.Equal(0.6f, group.alpha, 4);
        Run(0.25f);
        Assert.Equal(1f, group.alpha, 4);
        Assert.False(fade.IsActive());
    }

    [Fact]
    public void Anchored_position_tweens_reach_their_end_and_one_axis_leaves_the_other_to_other_tweens()
    {
        using var host = HeadlessHost.Create();
        RectTransform parent = Rect("parent");
        parent.sizeDelta = new Vector2(720, 1280);
        RectTransform rect = Rect("panel", parent);
        // Both anchors sit at one point, the parent's top middle, so anchoredPosition is an offset
        // from there and a negative Y lies below the top edge.
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0, -100);

        rect.TweenAnchorPos(new Vector2(40, -300), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(new Vector2(20, -200), rect.anchoredPosition);
        Run(0.5f);
        Assert.Equal(new Vector2(40, -300), rect.anchoredPosition);
        // The layout moved the rectangle with it: the anchor is the parent's top middle.
        Assert.Equal(new Vector3(40, 640 - 300, 0), rect.localPosition);

        // Two tweens now share one property: X goes from 40 to -60 while Y goes from -300 to 0.
        // Each must write its own axis only, or the one applied last would put back a stale value
        // for the other.
        rect.TweenAnchorPosX(-60, 1f).SetEase(Ease.Linear);
        rect.TweenAnchorPosY(0, 1f).SetEase(Ease.Linear);
        Run(1f, 4);
        Assert.Equal(new Vector2(-60, 0), rect.anchoredPosition);
    }

    [Fact]
    public void A_size_tween_resizes_the_rectangle()
    {
        using var host = HeadlessHost.Create();
        RectTransform parent = Rect("parent");
        parent.sizeDelta = new Vector2(400, 400);
        RectTransform mask = Rect("mask", parent);
        // The anchors span the parent's bottom edge, so the width is the parent's 400 plus
        // sizeDelta.X, while the height is sizeDelta.Y alone. Halfway from 100 to 300 the
        // rectangle therefore measures 400 by 200.
        mask.anchorMin = new Vector2(0, 0);
        mask.anchorMax = new Vector2(1, 0);
        mask.sizeDelta = new Vector2(0, 100);

        mask.TweenSizeDelta(new Vector2(0, 300), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.Equal(new Vector2(400, 200), mask.rect.size);
        Run(0.5f);
        Assert.Equal(new Vector2(0, 300), mask.sizeDelta);
    }

    [Fact]
    public void Ui_shorthands_target_their_component_and_end_quietly_when_it_is_destroyed()
    {
        using var host = HeadlessHost.Create();
        RectTransform rect = Rect("panel");
        var image = rect.gameObject.AddComponent<Image>();
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        var move = rect.TweenAnchorPosY(100, 1f);
        var size = rect.TweenSizeDelta(Vector2.Zero, 1f);
        var fade = image.TweenAlpha(0f, 1f).OnComplete(() => calls.Add("fade"));
        var groupFade = group.TweenAlpha(0f, 1f);

        // Kill matches on the tween's target. The move and the resize target the rectangle, hence
        // 2; the fades target the Image and the CanvasGroup and survive, although all share one
        // object.
        Assert.Equal(2, Tweens.Kill(rect));
        Assert.False(move.IsActive());
        Assert.False(size.IsActive());

        Run(0.25f);
        // The fades are a quarter done when their components go. The following run lasts past
        // their planned end, so a completion callback would have had its chance to fire.
        EngineObject.DestroyImmediate(rect.gameObject);
        Run(1f);
        Assert.False(fade.IsActive());
        Assert.False(groupFade.IsActive());
        Assert.Empty(calls);
    }

    [Fact]
    public void Scale_pops_work_on_rectangles_through_the_transform_shorthand()
    {
        using var host = HeadlessHost.Create();
        RectTransform rect = Rect("popup");
        rect.localScale = Vector3.Zero;
        // OutBack overshoots its target before settling, so the exact comparison with one also
        // shows that the last step lands on the end value.
        rect.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        Run(0.3f, 3);
        Assert.Equal(Vector3.One, rect.localScale);
    }
}
