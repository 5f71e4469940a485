/*
 * Exercises the editor on the small MakerScene: loading, inserting, removing, and the text saved
 * after each change. Holders are kept as a list from the bottom up, each either straight or a
 * switch. A straight holder changes the hand, while a switch keeps it and moves one column, so a
 * change low in the list can alter the columns of those above it. The tests therefore compare
 * whole column lists, marker positions and the output text together.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;

namespace Tests.StageMaker;

/// <summary>Loading holders into markers, inserting and removing them, and the texts written back.</summary>
public sealed class StageMakerEditingTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so no scene is shared; each test calls
    /// Open itself to choose the mode and the text.
    /// </summary>
    private readonly MakerScene _s = new();

    public void Dispose() => _s.Dispose();

    private static string Zip(string plain) => StringCompressor.CompressString(plain);

    [Fact]
    public void A_stage_loads_into_markers_by_column_and_hand()
    {
        // Column 1 first: a switch on the left hand; then straight, switch, straight.
        _s.Open(before: st => st._zippedStage = Zip("1,0,0,{}/1,3,0,{}/0,0,0,{100 1 0}/0,1,2.5,{}"));

        Assert.Equal([1, 1, 0, 0], _s.Columns);
        // A holder is a switch when its column differs from the one before, counting from column
        // 0: 0 to 1 yes, 1 to 1 no, 1 to 0 yes, 0 to 0 no.
        Assert.Equal([true, false, true, false], _s.State._list!.Select(p => p._fromPrevToHereDir));
        Assert.Equal([false, true, true, false], Enumerable.Range(0, 4).Select(_s.State.GetHandSideOf));
        // Half a column towards the hand, one row per holder, labelled by index.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), _s.Marker(0).transform.localPosition);
        // Column 1 on the right hand gives x = 1 + 0.5, and index 1 gives y = 2 rows of 0.5.
        Assert.Equal(new Vector3(1.5f, 1f, 0), _s.Marker(1).transform.localPosition);
        Assert.Equal(new Vector3(0.5f, 1.5f, 0), _s.Marker(2).transform.localPosition);
        Assert.Equal(new Vector3(-0.5f, 2f, 0), _s.Marker(3).transform.localPosition);
        Assert.Equal("3", _s.Marker(3)._text!.text);
        // After loading, the topmost holder is selected and the mark sits on it.
        Assert.Equal(3, _s.State._currentEditIndex.Value);
        Assert.Equal(_s.Marker(3).transform.position, _s.Maker._selectHolderMark!.position);
    }

    /// <summary>A compressed text whose length prefix says <paramref name="announced"/> bytes.</summary>
    private static string Announcing(string plain, int announced)
    {
        // Only the first four bytes, the length prefix, are overwritten; the packed data after
        // them stays intact.
        byte[] packed = Convert.FromBase64String(Zip(plain));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(packed, announced);
        return Convert.ToBase64String(packed);
    }

    /// <summary>
    /// Three kinds of damage: text that can't be unpacked, a prefix announcing 64 MiB for a few
    /// dozen characters, and one announcing 4000 bytes. The last is too small for the allocation
    /// limit to notice, so it must be caught by the length not matching.
    /// </summary>
    public static TheoryData<string> DamagedStageTexts => new()
    {
        "not a compressed text",
        Announcing("0,0,0,{}/1,3,0,{}/1,0,0,{}/0,0,0,{}/1,3,0,{}/1,0,0,{}", 64 << 20),
        Announcing("0,0,0,{}/1,3,0,{}", 4000),
    };

    [Theory]
    [MemberData(nameof(DamagedStageTexts))]
    public void A_damaged_stage_text_is_reported_and_opens_empty(string zipped)
    {
        // Measured around the whole of Open, so the limit of 48 MiB includes the scene itself yet
        // lies below the 64 MiB announced; reserving the announced size would exceed it.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        _s.Open(before: st => st._zippedStage = zipped);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        // The editor's own scene is a few megabytes; a text that announced its size was once given it.
        Assert.True(allocated < 48 << 20, $"{allocated:N0} bytes allocated");

        Assert.Equal(0, _s.State.Count);
        Assert.Equal(-1, _s.State._currentEditIndex.Value);
        Assert.False(_s.Maker._selectHolderMark!.gameObject.activeSelf);
        Assert.NotEmpty(_s.State._notice);
        Assert.Single(_s.Log.Errors);
    }

    [Fact]
    public void A_snippet_loads_straight_holders_with_its_events_and_saves_back_into_it()
    {
        // Commas separate the holders and each event takes three numbers, so this is three
        // holders: one event, none, and two.
        var snippet = new HolderEventSnippet { id = "snT", _eventsZipped = Zip("100 1 0,,4 2 1 100 0 0") };
        _s.Open(snippetMode: true, before: st => st._snippet = snippet);

        Assert.Equal(3, _s.State.Count);
        Assert.All(_s.State._list!, p => Assert.False(p._fromPrevToHereDir));
        Assert.Equal([0, 0, 0], _s.Columns);
        Assert.True(_s.Prop(1)._event is null or { Length: 0 });
        Assert.Equal(2, _s.Prop(2)._event!.Length);

        _s.Maker.InsertHolder(1, isSwitch: false);
        // The new holder has no events and adds one empty place between the commas. The insertion
        // alone saved it into the snippet.
        Assert.Equal("100 1 0,,,4 2 1 100 0 0", StringCompressor.DecompressString(snippet._eventsZipped));
    }

    /// <summary>
    /// The holder is still inserted, but with no snippet to receive the events both output texts
    /// stay empty.
    /// </summary>
    [Fact]
    public void Saving_in_snippet_mode_without_a_snippet_writes_nothing()
    {
        _s.Open(snippetMode: true);
        _s.Maker.InsertHolder(0, false);
        Assert.Equal(("", ""), (_s.State._output, _s.State._zippedOutput));
    }

    [Theory]
    // After a straight holder on the right hand a switch goes right and keeps the hand; on the left it goes left.
    [InlineData("s", new[] { 0, 1 })]
    [InlineData("-s", new[] { 0, 0, -1 })]
    [InlineData("-ss", new[] { 0, 0, -1, -2 })]
    [InlineData("s-s", new[] { 0, 1, 1, 0 })]
    // A switch past the outermost column is refused.
    [InlineData("sss", new[] { 0, 1, 2 })]
    public void Inserting_on_top_follows_the_hand(string shape, int[] columns)
    {
        _s.Open();
        // The leading straight holder is needed because the first one is never a switch. Expected
        // columns therefore have one entry more than the shape, except for "sss", whose last
        // switch would reach column 3.
        _s.Build("-" + shape);
        Assert.Equal(columns, _s.Columns);
    }

    [Fact]
    public void The_first_holder_is_straight_on_the_right_in_row_one()
    {
        _s.Open();
        // Index 5 is beyond the empty list and a switch is asked for; neither is refused, and the
        // holder lands at index 0 as a straight one.
        _s.Maker.InsertHolder(5, isSwitch: true);

        Assert.Equal(0, _s.Prop(0)._xIndex);
        Assert.False(_s.State._list![0]._fromPrevToHereDir);
        Assert.True(_s.State.GetHandSideOf(0));
        Assert.Equal("0", _s.Marker(0)._text!.text);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), _s.Marker(0).transform.localPosition);
    }

    [Fact]
    public void Inserting_in_the_middle_shifts_relabels_and_realigns_the_holders_above()
    {
        _s.Open();
        _s.Build("-ss-");                      // columns 0, 1, 2, 2
        Assert.Equal([0, 1, 2, 2], _s.Columns);

        // Each holder keeps its kind and the columns are worked out again: the new one puts the
        // left hand at column 0, so the two switches now go to -1 and -2 instead of 1 and 2.
        _s.Maker.InsertHolder(1, isSwitch: false);   // straight at 1: the hands above flip

        Assert.Equal([0, 0, -1, -2, -2], _s.Columns);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(i.ToString(), _s.Marker(i)._text!.text);
            Assert.Equal(0.5f * (i + 1), _s.Marker(i).transform.localPosition.Y);
        }
        Assert.Equal(_s.State.ListToString(), _s.State._output);
    }

    [Fact]
    public void Removing_realigns_and_never_lowers_the_height_range()
    {
        _s.Open();
        _s.Build("-s--s-s--s-s----");             // five switches, inside the wall
        // Sixteen holders at 0.5 each need a height of 8, which raises the initial 5.
        Assert.Equal(8f, _s.State._maxHeight);

        _s.Maker.RemoveHolder(1);
        _s.Maker.RemoveHolder(1);

        Assert.Equal(14, _s.State.Count);
        // The fourteen left would need only 7, but the range keeps its highest value.
        Assert.Equal(8f, _s.State._maxHeight);
        Assert.Equal(_s.State.ListToString(), _s.State._output);
        Assert.Equal(_s.State._output, StringCompressor.DecompressString(_s.State._zippedOutput));
    }

    /// <summary>
    /// The colour index is column + 2, giving 0 to 4 for the five columns; -1 in the rows stands
    /// for white.
    /// </summary>
    [Theory]
    [InlineData(-2, 0)]
    [InlineData(2, 4)]
    [InlineData(3, -1)]
    [InlineData(-3, -1)]
    public void Markers_are_tinted_by_column_and_white_beyond_the_five(int column, int colour)
    {
        _s.Open();
        _s.Build("-");
        var marker = _s.Marker(0);
        // Set on the marker directly, since inserting would refuse a column beyond 2.
        marker.UpdateHolderInfo(new HolderProperty { _xIndex = column });
        Color expected = colour < 0 ? Color.white : marker._color[colour];
        Assert.Equal(expected, ((SpriteRenderer)marker._spr!).color);
    }
}
