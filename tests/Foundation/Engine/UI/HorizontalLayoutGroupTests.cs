/*
 * Checks how a HorizontalLayoutGroup shares a 600-wide row among its visible children, with and
 * without forced expansion. Row builds the canvas, the group and the cells, and Span reads a
 * cell's left and right edges on screen. The assertions compare those edges with each other and
 * not with fixed screen positions.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class HorizontalLayoutGroupTests
{
    /// <summary>
    /// Builds one 100 by 80 cell for each flag in shown, hidden where the flag is false. The row
    /// stays inactive until its settings and cells are complete, so the group comes alive with its
    /// final set of children.
    /// </summary>
    private static (HorizontalLayoutGroup row, RectTransform[] cells) Row(bool expand, params bool[] shown)
    {
        Canvas canvas = UIFixture.Canvas();
        RectTransform rowRect = UIFixture.Box("Row", canvas.transform, 0, 0, 600, 100);
        rowRect.gameObject.SetActive(false);
        var row = rowRect.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        row.childForceExpandWidth = expand;
        var cells = new RectTransform[shown.Length];
        for (int i = 0; i < shown.Length; i++)
        {
            cells[i] = UIFixture.Box("Cell" + i, rowRect, 0, 0, 100, 80);
            cells[i].gameObject.SetActive(shown[i]);
        }
        rowRect.gameObject.SetActive(true);
        return (row, cells);
    }

    /// <summary>
    /// Rounds to two decimals so that small errors from the screen conversion do not upset the
    /// exact tuple comparisons.
    /// </summary>
    private static (float left, float right) Span(RectTransform cell)
    {
        Rect r = UIFixture.ScreenRect(cell);
        return (MathF.Round(r.xMin, 2), MathF.Round(r.xMax, 2));
    }

    [Fact]
    public void Shown_children_share_the_row_and_close_up_when_one_is_hidden()
    {
        using HeadlessHost host = UIFixture.Host();
        (HorizontalLayoutGroup row, RectTransform[] cells) = Row(true, true, true, true);
        float left = Span(cells[0]).left;
        // Three cells have two gaps of 20 between them, leaving 600 - 40 = 560 to share, about
        // 186.67 each.
        Assert.Equal(560f / 3f, Span(cells[0]).right - left, 2);
        Assert.Equal(Span(cells[0]).right + 20f, Span(cells[1]).left, 2);
        Assert.Equal(left + 600f, Span(cells[2]).right, 2);
        // Only the width is expanded; the cell keeps its height of 80 in a row 100 high.
        Assert.Equal(80f, cells[1].rect.height);

        cells[1].gameObject.SetActive(false);
        row.Arrange();
        // Two cells and one gap remain: (600 - 20) / 2 = 290 each, so the second starts at 290 +
        // 20 = 310 from the row's left edge.
        Assert.Equal((left, left + 290f), Span(cells[0]));
        Assert.Equal((left + 310f, left + 600f), Span(cells[2]));
    }

    [Fact]
    public void Without_expanding_the_children_keep_their_widths_and_the_row_is_centred()
    {
        using HeadlessHost host = UIFixture.Host();
        (_, RectTransform[] cells) = Row(false, true, false, true);
        // The hidden middle cell takes neither width nor a gap, so the content is 100 + 20 + 100 =
        // 220 wide. The midpoint of its outer edges must match the row's centre.
        float centre = (Span(cells[0]).left + Span(cells[2]).right) / 2f;
        Assert.Equal(100f, Span(cells[0]).right - Span(cells[0]).left, 2);
        Assert.Equal(20f, Span(cells[2]).left - Span(cells[0]).right, 2);
        Assert.Equal(UIFixture.ScreenRect((RectTransform)cells[0].parent!).center.X, centre, 2);
    }
}
