/*
 * Checks where UIElementList puts its elements, how it sizes and pivots its content, and how it
 * reuses rows over several refreshes. Each test builds a ListRig, most of them with hiding off so
 * that every row stays under the shown parent, calls Fill and reads transList, the content and the
 * pool. xunit makes a new instance of the class for each test, so each gets its own host, which
 * Dispose closes.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Engine.UI;

namespace Tests.Framework.UI.Lists;

public sealed class ElementListLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = UIFixture.Host();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_vertical_list_stacks_its_rows_half_a_gap_apart_from_the_ends_and_sizes_its_content()
    {
        var rig = new ListRig(rowHeight: 100f, hiding: false, spacing: new Vector2(0, 20));
        rig.Fill(3);
        // Half of the 20 gap comes before the first row, then each row is 100 + 20 further down.
        // The content is 3 × 120 = 360 high.
        Assert.Equal([-10f, -130f, -250f], rig.list.transList!.Select(r => r.anchoredPosition.Y));
        Assert.Equal(360f, rig.content.sizeDelta.Y);
        Assert.Equal(680f, rig.content.sizeDelta.X);
        Assert.Equal([0, 1, 2], rig.list.transList!.Select(r => r.GetComponent<Row>()!.index));
    }

    [Theory]
    [InlineData(5, 1, 0.5f)]   // two rows, but only one full line: centred
    [InlineData(7, 1, 1f)]     // two full lines: from the top
    [InlineData(7, 0, 1f)]
    public void A_grid_is_centred_up_to_its_count_of_full_lines(int count, int centreUpTo, float pivotY)
    {
        var rig = new ListRig(rowHeight: 100f, hiding: false, perLine: 3, spacing: new Vector2(10, 10));
        // Three to a line, 5 elements make one full line and 7 make two. The pivot is 0.5 while
        // the full lines do not exceed this count, and 1 beyond it.
        rig.list.rectToCenterCount = centreUpTo;
        rig.Fill(count);
        Assert.Equal(pivotY, rig.content.pivot.Y);
        Assert.Equal(new Vector2(5, -5), rig.list.transList![0].anchoredPosition);
        Assert.Equal(new Vector2(5 + 680 + 10, -5), rig.list.transList[1].anchoredPosition);
        // Index 3 is the first of the second line: back at the left edge, and one row of 100 and
        // one gap of 10 lower.
        Assert.Equal(new Vector2(5, -5 - 100 - 10), rig.list.transList[3].anchoredPosition);
    }

    [Fact]
    public void A_horizontal_list_lays_columns_left_to_right()
    {
        var rig = new ListRig(rowHeight: 200f, hiding: false, axis: ListAxis.X, spacing: new Vector2(20, 0));
        rig.Fill(3);
        // On this axis the rig's rowHeight is the width of a column, so the step is 200 + 20 and
        // the content 3 × 220 = 660 wide.
        Assert.Equal([10f, 230f, 450f], rig.list.transList!.Select(r => r.anchoredPosition.X));
        Assert.Equal(new Vector2(660, 400), rig.content.sizeDelta);
        Assert.Equal(0f, rig.content.pivot.X);
    }

    [Fact]
    public void A_shorter_refresh_gives_back_the_surplus_highest_first_and_an_empty_one_shows_its_mark()
    {
        var rig = new ListRig(hiding: false);
        var empty = new GameObject("Empty");
        rig.list.noExistMark = empty;
        rig.Fill(5);
        Assert.False(empty.activeSelf);
        var removed = new List<int>();
        rig.Fill(2, (i, row) => removed.Add(i));
        Assert.Equal([4, 3, 2], removed);
        Assert.Equal(2, rig.list.transList!.Count);
        // The pool starts empty, so it holds exactly the three rows given back.
        Assert.Equal(3, rig.pool.childCount);

        removed.Clear();
        rig.Fill(0, (i, row) => removed.Add(i));
        // Emptying the list does not call the removal callback, yet the last two rows do go to the
        // pool, which then holds all five.
        Assert.Empty(removed);
        Assert.True(empty.activeSelf);
        Assert.Equal(5, rig.pool.childCount);
        Assert.Equal(0, rig.list.ChildCount());
    }

    [Fact]
    public void A_refresh_reuses_its_elements_and_the_pool_before_making_new_ones()
    {
        var rig = new ListRig(hiding: false);
        rig.Fill(4);
        Row[] first = rig.list.transList!.Select(r => r.GetComponent<Row>()!).ToArray();
        rig.Fill(2);
        rig.Fill(6);
        Row[] now = rig.list.transList!.Select(r => r.GetComponent<Row>()!).ToArray();
        // Two of the first rows never left the list and two come back from the pool, so four are
        // kept and two are made. The template is a seventh Row but is switched off, and the search
        // does not count it.
        Assert.Equal(4, now.Intersect(first).Count());
        Assert.Equal(6, EngineObject.FindObjectsOfType<Row>().Length);
        Assert.All(now, r => Assert.True(r.gameObject.activeInHierarchy));
    }

    [Fact]
    public void The_select_mark_moves_onto_an_element_and_hides_for_an_index_outside()
    {
        var rig = new ListRig(hiding: false);
        var mark = UIFixture.Rect("Mark", rig.content, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        rig.list.selectMark = mark;
        rig.Fill(3);
        Row? picked = null;
        rig.list.UpdateSelectMark<Row>(2, r => picked = r);
        Assert.True(mark.gameObject.activeSelf);
        // The mark moves under the rows' own parent, so that both anchored positions are measured
        // from the same place.
        Assert.Same(rig.list.elementRect, mark.parent);
        Assert.Equal(rig.list.transList![2].anchoredPosition, mark.anchoredPosition);
        Assert.Equal(2, picked!.index);

        // The callback would clear picked, so a value still there at the end shows that it was not
        // called for an index outside.
        rig.list.UpdateSelectMark<Row>(-1, r => picked = null);
        Assert.False(mark.gameObject.activeSelf);
        Assert.Same(rig.content, mark.parent);
        Assert.NotNull(picked);
    }
}
