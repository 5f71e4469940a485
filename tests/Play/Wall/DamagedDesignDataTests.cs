/*
 * Feeds broken numbers, text that cannot be unpacked and incomplete records to the code that reads
 * stage, snippet, song and upgrade data. The parsing tests pack the bad text the way stored data
 * is packed, let the reader run, then check what survived and what the captured log says. The last
 * two tests cover stored upgrade steps and a large price, where the result must be right and no
 * report is examined.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;
using Tests.Support;

namespace Tests.Game.Wall;

/// <summary>Designer data that would throw in play is reported where it is read and left out; play goes on.</summary>
public class DamagedDesignDataTests
{
    private const string Good = "0,0,0,{}";

    /// <summary>A designed speed stage of good holders with one damaged holder text in the middle.</summary>
    [Theory]
    [InlineData("3,0,0,{}", "column 3")]
    [InlineData("0,0,NaN,{}", "NaN")]
    [InlineData("0,0,0,{4 Infinity 0.5}", "Infinity")]
    [InlineData("0,0,1e39,{}", "1e39")]
    [InlineData("0,0,0,{4 2 -1e39}", "-1e39")]
    public void A_damaged_holder_of_a_designed_stage_is_reported_with_its_field_and_skipped(string damaged, string named)
    {
        SpeedStage stage = ClimbStage.Designed(ClimbStage.Straight(6));
        // The damaged text is the third of six, so its zero-based index is 2, the number the
        // report must name. Good entries on both sides show that reading carries on after it.
        stage._preDesignedHolder = StringCompressor.CompressString(string.Join("/", Good, Good, damaged, Good, Good, Good));
        using var run = new ClimbRun(stage, start: false);

        PMControl.StageInitSpeed();
        // Eight touches are more than the six stored holders, so the builder is certain to reach
        // the damaged one and those behind it.
        for (int i = 0; i < 8; i++) run.Stage.Builder.OnButtonTouch(1);

        Assert.Equal(5, run.Stage.Holders().Count);
        Assert.All(run.Stage.Holders(), h => Assert.Equal(0, h._property._xIndex));
        // Exactly one matching error is allowed, so the skipped holder must not be reported again
        // on later touches.
        string report = Assert.Single(run.Log.Errors, m => m.Contains("_preDesignedHolder"));
        Assert.Contains("holder 2 skipped", report);
        Assert.Contains(named, report);
    }

    [Theory]
    [InlineData("@@@ not compressed")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e39")]
    public void A_damaged_snippet_is_reported_by_name_and_gives_no_holders(string damage)
    {
        // Text starting with '@' is stored raw, so unpacking itself fails. The other cases are
        // packed properly, and their damage only shows when the numbers are read.
        string zipped = damage.StartsWith('@') ? damage : StringCompressor.CompressString($"4 2 0.5,4 {damage} 0");
        var snippet = new HolderEventSnippet { id = "snBad", name = "snBad", _eventsZipped = zipped };
        using var log = new LogCapture();

        Assert.False(snippet.Reads());
        Assert.Empty(snippet.ParsedHolders());
        Assert.All(log.Errors, m => Assert.Contains("snippet 'snBad': _eventsZipped", m));
        // Needed beside the check above, which would also pass on an empty log.
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void A_chart_note_with_a_number_past_the_float_range_is_reported_and_left_out()
    {
        string plain = string.Join("/", "0,0,0,{200 0 0}", "1,0,0,{200 1e39 0}", "2,0,0,{200 1.5 0}");
        var song = new RhythmStage { _noteString = StringCompressor.CompressString(plain) };
        using var log = new LogCapture();

        List<HolderProperty> notes = song.ParseNoteString();

        // Each note's column equals its place in the text, so the columns 0 and 2 show that only
        // the middle note was dropped. Its 1e39 is beyond float's largest value, about 3.4e38.
        Assert.Equal([0, 2], notes.Select(n => n._xIndex));
        Assert.Contains(log.Errors, m => m.Contains("_noteString: note 1 skipped"));
    }

    [Fact]
    public void Upgrading_a_boost_whose_stored_steps_are_missing_or_short_counts_them_as_0()
    {
        using var host = new HeadlessHost(new EngineHostOptions());
        var record = new UserData();
        UserData.Instance = record;
        record._upgradeRecordDict = new Dictionary<string, UpgradeRecord>
        {
            ["chShort"] = new UpgradeRecord("chShort") { _upgradeStep = [1] },
            ["chNone"] = new UpgradeRecord("chNone") { _upgradeStep = null! },
        };
        EffectOption boost = new(EffectType.Strength, BoostType.Add, 1f);
        var shortItem = new Item { id = "chShort", _boost = [boost, boost, boost] };
        var noneItem = new Item { id = "chNone", _boost = [boost, boost] };

        shortItem.UpgradeBoost(2);
        noneItem.UpgradeBoost(1);

        Assert.Equal(UpgradeRecord.StepCount, record._upgradeRecordDict["chShort"]._upgradeStep.Length);
        // The step that was stored must survive when the short array is lengthened.
        Assert.Equal(1, record._upgradeRecordDict["chShort"]._upgradeStep[0]);
        Assert.Equal(UpgradeRecord.StepCount, record._upgradeRecordDict["chNone"]._upgradeStep.Length);
    }

    [Fact]
    public void A_recommendation_price_above_the_32_bit_range_stays_whole()
    {
        // Five billion does not fit in 32 bits; cutting it down to an int would give 705,032,704.
        Assert.Equal(5_000_000_000L, new Item { cost = [new Cost(CostType.Point, 5_000_000_000L)] }.GetRecommendCost());
    }
}
