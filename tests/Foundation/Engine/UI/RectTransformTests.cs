/*
 * Checks how anchors, pivot, anchored position and size delta turn into a rectangle on screen, and
 * how the fields answer when one of them is set through another. Tests that look at the screen fix
 * its size, build rectangles on a canvas, force a layout and compare through AssertRect. The rest
 * read the fields straight back. Positions on screen are counted in pixels from the lower left.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class RectTransformTests : IDisposable
{
    public void Dispose() => UIFixture.ScreenSize(720, 1280);

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rectangle at 720 × 1280 and at 360 × 640.
    public static TheoryData<string, float[], float[], float[]> Layouts => new()
    {
        { "centred box", new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100 }, new float[] { 260, 590, 200, 100 }, new float[] { 130, 295, 100, 50 } },
        { "bottom-left corner", new float[] { 0, 0, 0, 0, 0, 0, 24, 24, 100, 100 }, new float[] { 24, 24, 100, 100 }, new float[] { 12, 12, 50, 50 } },
        { "stretched with margins", new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -48, -48 }, new float[] { 24, 24, 672, 1232 }, new float[] { 12, 12, 336, 616 } },
        { "top bar", new float[] { 0, 1, 1, 1, .5f, 1, 0, -24, 0, 120 }, new float[] { 0, 1136, 720, 120 }, new float[] { 0, 568, 360, 60 } },
        { "right edge badge", new float[] { 1, .5f, 1, .5f, 1, .5f, -24, 0, 96, 96 }, new float[] { 600, 592, 96, 96 }, new float[] { 300, 296, 48, 48 } },
        { "off-centre pivot", new float[] { .5f, 0, .5f, 0, .25f, .75f, 10, 200, 80, 40 }, new float[] { 350, 170, 80, 40 }, new float[] { 175, 85, 40, 20 } },
    };

    /// <summary>
    /// Take "off-centre pivot" at 720 × 1280. The anchor point is (360, 0), the offset moves the
    /// pivot to (370, 200), and a pivot of (0.25, 0.75) in an 80 × 40 box lies (20, 30) from its
    /// lower-left corner. That puts the corner at (350, 170).
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle_on_screens_of_two_sizes(string name, float[] layout, float[] big, float[] small)
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(720, 1280);
        Canvas canvas = UIFixture.Canvas();
        // The ten numbers are read in pairs: lower anchor, upper anchor, pivot, anchored position,
        // size delta. A row with fewer would throw here.
        RectTransform rt = UIFixture.Rect(name, canvas.transform, new Vector2(layout[0], layout[1]), new Vector2(layout[2], layout[3]),
            new Vector2(layout[4], layout[5]), new Vector2(layout[6], layout[7]), new Vector2(layout[8], layout[9]));
        Canvas.ForceUpdateCanvases();
        AssertRect(big, UIFixture.ScreenRect(rt));

        // Both sides are halved, so the canvas scales by 0.5 and the fields of the rectangle stay
        // as they are while its pixels halve.
        UIFixture.ScreenSize(360, 640);
        Canvas.ForceUpdateCanvases();
        AssertRect(small, UIFixture.ScreenRect(rt));
        Assert.Equal(0.5f, canvas.scaleFactor, 4);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parent_and_follows_it_when_the_parent_changes_at_run_time()
    {
        using var host = UIFixture.Host();
        UIFixture.ScreenSize(720, 1280);
        Canvas canvas = UIFixture.Canvas();
        RectTransform panel = UIFixture.Box("Panel", canvas.transform, 0, 0, 400, 300);
        // Anchored and pivoted at the parent's top right corner. The panel's corner is at (560,
        // 790), less the 10 unit margin and the size of 40, which gives (510, 740).
        RectTransform close = UIFixture.Rect("Close", panel, Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(40, 40));
        Canvas.ForceUpdateCanvases();
        AssertRect(new float[] { 510, 740, 40, 40 }, UIFixture.ScreenRect(close));

        // Wider by 200 and centred, the panel's right edge moves by 100; raising it by 100 moves
        // the top edge as much. The button therefore goes from (510, 740) to (610, 840). The test
        // does not force a layout before looking.
        panel.sizeDelta = new Vector2(600, 300);
        panel.anchoredPosition = new Vector2(0, 100);
        AssertRect(new float[] { 610, 840, 40, 40 }, UIFixture.ScreenRect(close));
    }

    [Fact]
    public void Offsets_sizes_and_a_local_position_set_from_outside_keep_the_fields_consistent()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        RectTransform rt = UIFixture.Rect("R", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.offsetMin = new Vector2(20, 30);
        rt.offsetMax = new Vector2(-40, -50);
        // The size delta is the upper offset less the lower one: -40 - 20 = -60 and -50 - 30 =
        // -80. The anchored position is the lower offset plus pivot times size delta: 20 - 30 =
        // -10 and 30 - 40 = -10.
        Assert.Equal(new Vector2(-60, -80), rt.sizeDelta);
        Assert.Equal(new Vector2(-10, -10), rt.anchoredPosition);
        // Setting the upper offset must not disturb the lower one, although both are expressed
        // through the same two fields.
        Assert.Equal(new Vector2(20, 30), rt.offsetMin);

        RectTransform box = UIFixture.Box("B", canvas.transform, 0, 0, 100, 100);
        // Both anchors of the box are at one point, so the size delta alone has to make up the
        // 250.
        box.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 250);
        Assert.Equal(250f, box.rect.width);

        // The box is anchored at the centre of the canvas, so its local and anchored positions
        // agree. The depth of 3 shows only in the 3D form.
        box.localPosition = new Vector3(15, -25, 3);
        Assert.Equal(new Vector2(15, -25), box.anchoredPosition);
        Assert.Equal(new Vector3(15, -25, 3), box.anchoredPosition3D);
    }

    [Fact]
    public void A_template_read_from_json_and_its_copies_carry_the_rectangle_fields()
    {
        using var content = new Tests.Support.TempContent();
        content.Write("Menu/Badge.json", """
            { "name": "Badge", "components": [
                { "$type": "RectTransform", "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1],
                  "anchoredPosition": [-24, -24], "sizeDelta": [96, 96] },
                { "$type": "Image", "color": "#FFC94A", "raycastTarget": false } ] }
            """);
        using var host = content.Host();
        UIFixture.ScreenSize(720, 1280);
        Canvas canvas = UIFixture.Canvas();
        var template = Resources.Load<GameObject>("Menu/Badge")!;

        // The checks below look at the copy, so a field has to survive both the reading and the
        // copying.
        GameObject copy = EngineObject.Instantiate(template, canvas.transform);
        var rt = (RectTransform)copy.transform;
        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector2(-24, -24), rt.anchoredPosition);
        Assert.Equal(Color.FromHex("#FFC94A"), copy.GetComponent<Image>()!.color);
        // Images can be hit unless told otherwise, so false here can only have come from the JSON.
        Assert.False(copy.GetComponent<Image>()!.raycastTarget);
        // From the top right corner (720, 1280), the margin of 24 and the size of 96 leave (600,
        // 1160).
        AssertRect(new float[] { 600, 1160, 96, 96 }, UIFixture.ScreenRect(rt));
    }

    private static void AssertRect(float[] expected, Rect actual)
    {
        // Expects four numbers: x, y, width and height. Each may be off by less than 0.01, which
        // absorbs float rounding from the scaling.
        Assert.True(MathF.Abs(expected[0] - actual.x) < 0.01f && MathF.Abs(expected[1] - actual.y) < 0.01f
                    && MathF.Abs(expected[2] - actual.width) < 0.01f && MathF.Abs(expected[3] - actual.height) < 0.01f,
            $"expected ({string.Join(", ", expected)}), got {actual}");
    }
}
