/*
 * Checks how HolderProperty stores its wall events and how events turn into short display labels.
 * Assigning a HolderProperty copies its fields, yet both copies go on pointing at one _event array
 * until an add or a removal gives one of them a new array. The tests rely on that split:
 * overwriting a type shows through every copy, while adding a new type or removing one does not.
 */
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public class HolderPropertyTests
{
    /// <summary>
    /// Goes through AddEvent, so distinct types keep argument order in _event and a repeated type
    /// would collapse into one entry.
    /// </summary>
    static HolderProperty Holder(params HolderEvent[] events)
    {
        var holder = new HolderProperty { _xIndex = 1 };
        foreach (var e in events)
            holder.AddEvent(e);
        return holder;
    }

    [Fact]
    public void Adding_a_present_type_overwrites_in_place_and_copies_see_it()
    {
        var holder = Holder(new HolderEvent(HolderEventType.WallCrack, 2, 0.5f), new HolderEvent(HolderEventType.MoveHor, 1, 0));
        var copy = holder;

        // WallCrack already sits at index 0 of the shared array, so its arguments are written
        // there: the length stays 2 and copy reads 7 and 8.
        holder.AddEvent(new HolderEvent(HolderEventType.WallCrack, 7, 8));

        Assert.Equal(2, holder._event!.Length);
        Assert.Equal(7f, copy.GetHolderEventArg1(HolderEventType.WallCrack));
        Assert.Equal(8f, copy._event![0]._arg2);
    }

    [Fact]
    public void Adding_a_new_type_to_a_copy_leaves_the_original_alone()
    {
        var holder = Holder(new HolderEvent(HolderEventType.WallCrack, 2, 0.5f));
        var copy = holder;

        // RockFall is absent, so copy gets a longer array of its own while holder keeps the
        // one-entry array.
        copy.AddEvent(new HolderEvent(HolderEventType.RockFall, 0, 0));

        Assert.Single(holder._event!);
        Assert.Equal([HolderEventType.WallCrack, HolderEventType.RockFall], copy._event!.Select(e => e._type));
    }

    [Fact]
    public void Removing_gives_a_new_array_and_reports_absent_types()
    {
        var holder = Holder(new HolderEvent(HolderEventType.ElecShock, 1, 2));
        var copy = holder;

        // A fresh HolderProperty has no array at all, and removal must answer false instead of
        // failing on null.
        Assert.False(new HolderProperty().RemoveEvent(HolderEventType.ElecShock));
        Assert.False(holder.RemoveEvent(HolderEventType.Crusher));
        Assert.True(holder.RemoveEvent(HolderEventType.ElecShock));

        // Removing the last event leaves an empty array, not null, and the text form then shows
        // bare braces after column 1, item 0 and argument 0.
        Assert.Empty(holder._event!);
        Assert.Single(copy._event!);
        Assert.False(holder.RemoveEvent(HolderEventType.ElecShock));
        Assert.Equal("1,0,0,{}", holder.ToFormattedString());
    }

    [Fact]
    public void Lookups_of_absent_types()
    {
        var holder = Holder(new HolderEvent(HolderEventType.TimeStamp, 3.5f, 0));

        Assert.Equal(-1, new HolderProperty().IndexOf(HolderEventType.None));
        Assert.Equal(-1, holder.IndexOf(HolderEventType.ElecShock));
        // An absent type reads as 0, just like a stored 0; only IndexOf, with its -1, tells the
        // two apart.
        Assert.Equal(0f, holder.GetHolderEventArg1(HolderEventType.ElecShock));
        Assert.Equal(3.5f, holder.GetHolderEventArg1(HolderEventType.TimeStamp));
    }

    /// <summary>
    /// An argument of exactly 100 is shown as a star in either position, and None shares the letter
    /// C with WallCrack.
    /// </summary>
    [Theory]
    [InlineData(HolderEventType.None, 1f, 2f, "C<size=75%>1:2</size>")]
    [InlineData(HolderEventType.WallCrack, 100f, 0.5f, "C<size=75%>*:0.5</size>")]
    [InlineData(HolderEventType.MoveHor, 1.25f, 100f, "M<size=75%>1.25:*</size>")]
    [InlineData(HolderEventType.ElecShock, 0f, 0f, "E<size=75%>0:0</size>")]
    [InlineData(HolderEventType.Crusher, 2f, 0.5f, "Cr<size=75%>2:0.5</size>")]
    [InlineData(HolderEventType.RockFall, 3f, 4f, "R<size=75%>3:4</size>")]
    [InlineData(HolderEventType.Crack, 3f, 4f, "")]
    [InlineData(HolderEventType.TimeStamp, 3f, 4f, "")]
    public void Short_labels(HolderEventType type, float arg1, float arg2, string expected)
    {
        Assert.Equal(expected, new HolderEvent(type, arg1, arg2).ToShortString());
    }

    [Fact]
    public void Event_string_joins_the_labels()
    {
        var holder = Holder(new HolderEvent(HolderEventType.MoveHor, 1, 0), new HolderEvent(HolderEventType.Crack, 0, 0),
            new HolderEvent(HolderEventType.RockFall, 100, 0));

        // Crack has no label but still takes its place in the join, hence the two commas in a row.
        Assert.Equal("M<size=75%>1:0</size>,,R<size=75%>*:0</size>", holder.GetEventString());
        Assert.Equal("", new HolderProperty().GetEventString());
    }

    [Fact]
    public void Zero_is_the_all_zero_event()
    {
        Assert.Equal(new HolderEvent(HolderEventType.None, 0, 0), HolderEvent.zero);
    }
}
