/*
 * Pins down two text forms of holder lists. The full form writes column, item, argument and braced
 * events for each holder; the snippet form writes only the events, with a comma between holders.
 * Both write an event as three numbers, type and two arguments, and both can be wrapped by
 * StringCompressor. Stage supplies the sample that the round trips write, compress, unpack and
 * read back, and the other tests fix exact texts and the errors for malformed input.
 */
using System.Globalization;
using System.IO;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public class HolderTextTests
{
    /// <summary>
    /// Without events AddEvent is not called and _event stays null, which is also what reading
    /// empty braces yields.
    /// </summary>
    static HolderProperty Holder(int column, FieldItemType item, float arg, params HolderEvent[] events)
    {
        var holder = new HolderProperty { _xIndex = column, _itemType = item, _arg = arg };
        foreach (var e in events)
            holder.AddEvent(e);
        return holder;
    }

    static void AssertSame(HolderProperty expected, HolderProperty actual)
    {
        Assert.Equal((expected._xIndex, expected._itemType, expected._arg), (actual._xIndex, actual._itemType, actual._arg));
        Assert.Equal(expected._event, actual._event);
        // This flag has no place in the text, so a holder that was read must have it off.
        Assert.False(actual._touchAndRetire);
    }

    /// <summary>
    /// Builds a new list on every call. The values have at most seven significant digits, as many
    /// as the text keeps, so exact comparison after a round trip holds.
    /// </summary>
    static List<HolderProperty> Stage() =>
    [
        Holder(-1, FieldItemType.Coin, 0, new HolderEvent(HolderEventType.WallCrack, 2, 0.5f)),
        Holder(-2, FieldItemType.PeriodLine, 1.25f),
        Holder(3, FieldItemType.CheckPoint, -0.001f, new HolderEvent(HolderEventType.Crusher, 2, 0.5f),
            new HolderEvent(HolderEventType.RockFall, 100, 1.234568E+08f)),
        Holder(0, FieldItemType.None, 1e-9f, new HolderEvent(HolderEventType.TimeStamp, 12.34568f, 0)),
    ];

    /// <summary>
    /// Types are written as their numbers. Arguments keep seven significant digits, so 123456789
    /// becomes 1.234568E+08 and the rest is lost.
    /// </summary>
    [Theory]
    [InlineData(HolderEventType.Crusher, 2f, 0.5f, "4 2 0.5")]
    [InlineData(HolderEventType.RockFall, 100f, -3f, "100 100 -3")]
    [InlineData(HolderEventType.TimeStamp, 123456789f, 0.1f, "200 1.234568E+08 0.1")]
    public void Event_text(HolderEventType type, float arg1, float arg2, string expected)
    {
        Assert.Equal(expected, new HolderEvent(type, arg1, arg2).ToFormattedString());
    }

    [Fact]
    public void Holder_text_examples()
    {
        Assert.Equal("-1,3,0,{1 2 0.5}", Stage()[0].ToFormattedString());
        Assert.Equal("-2,20,1.25,{}", Stage()[1].ToFormattedString());
        // Several events run on inside the braces with spaces only, so a reader has to split them
        // by counting in threes.
        Assert.Equal("3,10,-0.001,{4 2 0.5 100 100 1.234568E+08}", Stage()[2].ToFormattedString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Holder_list_round_trips_in_any_current_culture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German and French write decimals with a comma, which is also the field separator
            // here, so the current culture must not affect writing or reading.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var stage = Stage();

            string compressed = FormattedHolderList.WriteCompressed(stage);
            var read = HolderProperty.GetHolderListFromFormattedString(compressed);

            // Stage holds 1.25; a culture-bound writer would turn it into 1,25 and add a field.
            Assert.DoesNotContain(",25", StringCompressor.DecompressString(compressed));
            Assert.Equal(stage.Count, read.Count);
            for (int i = 0; i < stage.Count; i++)
                AssertSame(stage[i], read[i]);
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread do not
            // inherit the culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Two_events_of_one_type_in_a_holder_text_keep_the_later()
    {
        // Two triples of type 3, first with 1 and 2, then with 4 and 5: the later one replaces the
        // earlier, as AddEvent does.
        var holder = HolderProperty.FromFormattedString("0,0,0,{3 1 2 3 4 5}");

        Assert.Equal([new HolderEvent(HolderEventType.ElecShock, 4, 5)], holder._event);
    }

    [Fact]
    public void Empty_braces_leave_no_events_array()
    {
        Assert.Null(HolderProperty.FromFormattedString("+4,1,2.5e1,{}")._event);
        // A leading plus sign and an exponent are accepted: 2.5e1 reads as 25.
        Assert.Equal(25f, HolderProperty.FromFormattedString("+4,1,2.5e1,{}")._arg);
    }

    /// <summary>
    /// The cases cover too few or too many fields, text that is no number, events not in threes,
    /// missing braces, and a space or comma inside a number. The last one, 0,5, simply counts as an
    /// extra field.
    /// </summary>
    [Theory]
    [InlineData("1,2,3")]
    [InlineData("1,2,3,{},5")]
    [InlineData("x,2,3,{}")]
    [InlineData("1,2,3.5.1,{}")]
    [InlineData("1,2,3,{4 1}")]
    [InlineData("1,2,3,{4 1 a}")]
    [InlineData("1,2,3,4 1 2")]
    [InlineData("1,2,1 000,{}")]
    [InlineData("1,2,0,5,{}")]
    public void Malformed_holders_are_rejected(string text)
    {
        Assert.Throws<FormatException>(() => HolderProperty.FromFormattedString(text));
    }

    /// <summary>
    /// A slash at the end is an error, not a harmless end mark.
    /// </summary>
    [Theory]
    [InlineData("0,0,0,{}/")]
    [InlineData("")]
    public void Malformed_lists_are_rejected(string text)
    {
        Assert.Throws<FormatException>(() => FormattedHolderList.Read(text));
    }

    [Fact]
    public void Damaged_compressed_list_raises()
    {
        // The at sign is not a Base64 character, and the failure comes out as
        // InvalidDataException, not as the FormatException that a bad holder text gives.
        Assert.Throws<InvalidDataException>(() => HolderProperty.GetHolderListFromFormattedString("@@@"));
    }

    [Fact]
    public void A_damaged_holder_message_quotes_only_the_start_of_a_long_text()
    {
        // Unpacks properly but is no valid holder, so the error arises in parsing. Both messages
        // must stay within 300 characters although the input has 50,000.
        string junk = new string('7', 50_000);

        var holder = Assert.Throws<FormatException>(() => HolderProperty.GetHolderListFromFormattedString(StringCompressor.CompressString(junk)));
        var snippet = Assert.Throws<FormatException>(() => SnippetEventString.ReadCompressed(StringCompressor.CompressString("1 x 0 " + junk)));

        Assert.All(new[] { holder.Message, snippet.Message }, m => Assert.InRange(m.Length, 1, 300));
    }

    [Fact]
    public void A_snippet_text_announcing_more_than_a_snippet_holds_is_refused()
    {
        // One character over the limit. Repeated digits pack very small, so the limit has to apply
        // to the unpacked size.
        byte[] packed = Convert.FromBase64String(StringCompressor.CompressString(new string('1', SnippetEventString.MaxTextBytes + 1)));

        Assert.Throws<InvalidDataException>(() => SnippetEventString.ReadCompressed(Convert.ToBase64String(packed)));
    }

    [Fact]
    public void Snippet_string_example()
    {
        var holders = new List<HolderProperty>
        {
            Holder(-1, FieldItemType.Coin, 3, new HolderEvent(HolderEventType.WallCrack, 2, 0.5f)),
            Holder(2, FieldItemType.None, 0),
            Holder(0, FieldItemType.Gem, 0, new HolderEvent(HolderEventType.MoveHor, 1, 0), new HolderEvent(HolderEventType.RockFall, 0, 0)),
        };

        // Column, item and argument are left out, and the holder without events still keeps its
        // empty place between the commas, so positions in the list survive.
        Assert.Equal("1 2 0.5,,2 1 0 100 0 0", SnippetEventString.Write(holders));
    }

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void Snippet_string_round_trips_events_only(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var read = SnippetEventString.ReadCompressed(SnippetEventString.WriteCompressed(Stage()));

            Assert.Equal(4, read.Count);
            for (int i = 0; i < read.Count; i++)
            {
                Assert.Equal((0, FieldItemType.None, 0f), (read[i]._xIndex, read[i]._itemType, read[i]._arg));
                // Null and empty arrays count as equal here; the separate check after the loop
                // demands null for the holder without events.
                Assert.Equal(Stage()[i]._event ?? [], read[i]._event ?? []);
            }
            Assert.Null(read[1]._event);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Snippet_reading_keeps_duplicates_and_drops_a_short_tail()
    {
        // Seven numbers make two triples and a lone 9, which is dropped without error. Unlike the
        // full form, both events of type 1 are kept, in order.
        var read = SnippetEventString.Read("1 2 3 1 4 5 9");

        Assert.Equal([new HolderEvent(HolderEventType.WallCrack, 2, 3), new HolderEvent(HolderEventType.WallCrack, 4, 5)], read.Single()._event);
    }

    [Fact]
    public void Snippet_of_only_commas_gives_holders_without_events()
    {
        // Two commas separate three empty holders.
        var read = SnippetEventString.ReadCompressed(StringCompressor.CompressString(",,"));

        Assert.Equal(3, read.Count);
        Assert.All(read, h => Assert.Null(h._event));
        Assert.Empty(SnippetEventString.ReadCompressed(""));
    }

    [Fact]
    public void Snippet_with_a_bad_number_is_rejected()
    {
        // The first holder is well formed, but one bad number in the second rejects the whole text
        // and no partial list is returned.
        Assert.Throws<FormatException>(() => SnippetEventString.Read("1 2 0.5,1 x 0"));
    }
}
