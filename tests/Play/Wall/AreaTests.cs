/*
 * Checks how areas are listed, simulated, filled with rivals and read from charts, without opening
 * a window. Where a test needs content or an engine, it takes a headless host from a temporary
 * content folder; the rest work on objects built in code. The usual path is to set up small,
 * uneven inputs, call one method of the area or stage, and compare the fields it wrote with sums
 * worked out by hand. xUnit builds a new instance for each test case, so the folder and the log
 * capture are not shared between cases.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Wall;

public sealed class AreaTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Naming the type makes the runtime load the assembly that holds Area before the test body
    /// starts.
    /// </summary>
    public AreaTests() => _ = typeof(Area).Assembly;

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Mode_lists_follow_the_id_order_and_a_plain_area_is_in_none()
    {
        // The file with speed02 comes before the one with speed01, so a list in file order would
        // fail the check below.
        _content.Write("Model/1.json", """{ "$type": "AreaSpeed", "id": "speed02" }""");
        _content.Write("Model/2.json", """{ "$type": "AreaSpeed", "id": "speed01" }""");
        _content.Write("Model/3.json", """{ "$type": "Area", "id": "lobby01" }""");
        _content.Write("Model/4.json", """{ "$type": "AreaRhythm", "id": "rhythm01" }""");
        _content.Write("Model/5.json", """{ "$type": "AreaSprint", "id": "sprint01" }""");
        using HeadlessHost host = _content.Host();

        ModelList.OnLoad();

        Assert.Empty(_log.Errors);
        Assert.Equal(["speed01", "speed02"], Area.speedList.Select(a => a.id));
        Assert.Equal(["rhythm01"], Area.rhythmList.Select(a => a.id));
        Assert.Equal(["sprint01"], Area.sprintList.Select(a => a.id));
        Assert.Contains(Area.dict!["lobby01"], Area.list!);
        Assert.Empty(Area.matchList);
        // Two speed areas, one rhythm and one sprint make 4; lobby01 would raise the sum to 5 if a
        // plain area slipped into a mode list.
        Assert.Equal(4, Area.speedList.Count + Area.rhythmList.Count + Area.sprintList.Count + Area.matchList.Count + Area.onlineMatchList.Count
                        + Area.infinityList.Count + Area.hardcoreList.Count + Area.eSportsList.Count);
    }

    /// <summary>
    /// The two variants have different numbers, so a mix-up shows. Crack must give 0 although
    /// _crackWall is 1: only WallCrack reads that field.
    /// </summary>
    [Theory]
    [InlineData(HolderEventType.RockFall, 2)]
    [InlineData(HolderEventType.WallCrack, 1)]
    [InlineData(HolderEventType.Crack, 0)]
    [InlineData(HolderEventType.Crusher, 0)]
    public void An_area_picks_template_variants_of_rocks_and_wall_cracks_only(HolderEventType type, int expected) =>
        Assert.Equal(expected, new HolderItemIndex { _rockfall = 2, _crackWall = 1 }.GetIndex(type));

    /// <summary>
    /// Each curve is constant from 0 to 10, so a stage gets the same value wherever in that range
    /// its curve is read. The goal comes from _goalAdd alone, as the height curve adds 0. The first
    /// stage has empty times to be filled in; the second is predesigned and must be left alone.
    /// </summary>
    private static AreaSpeed Simulated(int switchRatio, int min, int max, int goal) => new()
    {
        _makeProp = new MakeProp
        {
            _goalAdd = goal,
            _goalHeigh = AnimationCurve.Constant(0, 10, 0),
            _switchRatio = AnimationCurve.Constant(0, 10, switchRatio),
            _strainghMinHolder = AnimationCurve.Constant(0, 10, min),
            _strainghMaxHolder = AnimationCurve.Constant(0, 10, max),
            _rockFallRatio = AnimationCurve.Constant(0, 10, 12),
            _aiPlayer = [new AIPlayerInfo { _aiVar = new AIVar { _straightSpeed = 1, _switchSpeed = 10 } }],
        },
        _stage = [new SpeedStage { _goalTime = [0, 0, 0] }, new SpeedStage { _isPreDesignedMode = true, _goalHeight = 33, _goalTime = [1, 2, 3] }],
    };

    [Fact]
    public void Without_chance_switches_a_simulated_climb_switches_every_seventh_holder()
    {
        using HeadlessHost host = _content.Host();
        // With a switch ratio of 0 no switch comes by chance, so the time has one possible value
        // despite the random seed.
        AreaSpeed area = Simulated(switchRatio: 0, min: 3, max: 5, goal: 14);

        // Six straights, then a switch, twice: 12 × 1 s + 2 × 10 s.
        Assert.Equal(32f, area.TestTime(0, area._makeProp._aiPlayer[0]));

        area.SimulateAndAdjust();
        Assert.Equal((14, 3, 5, 12), (area._stage[0]._goalHeight, area._stage[0]._straightMinHeight, area._stage[0]._straightMaxHeight, area._stage[0]._rockFallRatio));
        // The stored time must match what TestTime gave for the same rival, 12 + 20 = 32.
        Assert.Equal(32f, area._stage[0]._goalTime[0]);
        // The seed is drawn at random, so only its range can be checked.
        Assert.InRange(area._stage[0]._randomSeed, 0, 9999999);
        // A predesigned stage keeps what its designer set.
        Assert.Equal(33, area._stage[1]._goalHeight);
        Assert.Equal([1f, 2f, 3f], area._stage[1]._goalTime);
    }

    [Fact]
    public void Made_up_rivals_wear_numbered_items_differ_from_the_rival_before_and_get_a_little_quicker()
    {
        using HeadlessHost host = _content.Host();
        // A fixed seed makes the drawn characters, gloves and accessories the same on each run.
        RandomSource.InitState(5);
        var area = new AreaMatch
        {
            _goalStepCurve = AnimationCurve.Linear(0, 40.2f, 1, 50.2f),
            defaultPlayerInfo = [new AIPlayerInfo { _nameCode = "r1" }, new AIPlayerInfo { _nameCode = "r2" }, new AIPlayerInfo { _nameCode = "r3" }],
            _aicurve = new AIInfo { _straightSpdCurve = AnimationCurve.Linear(0, 0.7f, 1, 0.6f), _switchCurve = AnimationCurve.Linear(0, 0.9f, 1, 0.8f) },
            _maxChaId = 2,
            _maxGloveId = 4,
            _maxAccId = 8,
            _aiNum = [1, 3],
            _stage = [new MatchStage { _rockThrowRatio = 7 }, new MatchStage { _straightMaxHeight = 5 }],
        };

        area.AttachStageInfo();

        // The goal curve is read at 0 for the first stage and at 1 for the last, then rounded up:
        // 40.2 gives 41 and 50.2 gives 51, where rounding to the nearest would give 40 and 50.
        Assert.Equal(41, area._stage[0]._goalHeight);
        Assert.Equal(51, area._stage[1]._goalHeight);
        Assert.Equal(7, area._stage[0]._rockThrowRatio);
        AIPlayerInfo[] rivals = area._stage[1]._aiPlayers;
        Assert.Equal(["r1", "r2", "r3"], rivals.Select(r => r._nameCode));
        Assert.All(rivals, r => Assert.Matches("^ch0[12]$", r._charId));
        Assert.All(rivals, r => Assert.Matches("^gv0[1-4]$", r._gloveID));
        // An accessory is optional, so an empty string passes; otherwise the list pattern asks for
        // exactly four characters, ac01 to ac08.
        Assert.All(rivals, r => Assert.True(r._accessory.Length == 0 || r._accessory[0] is ['a', 'c', '0', >= '1' and <= '8']));
        // Only neighbours are compared: with two characters to draw from, the first and third
        // rival have to share one.
        Assert.NotEqual(rivals[0]._charId, rivals[1]._charId);
        Assert.NotEqual(rivals[1]._charId, rivals[2]._charId);
        // The last stage reads the end of the curve, 0.6, and each further rival gets 0.02 less.
        // These values act as seconds per holder, so less is quicker. Rounding hides float error.
        Assert.Equal([0.6f, 0.58f, 0.56f], rivals.Select(r => MathF.Round(r._aiVar._straightSpeed, 3)));
        Assert.Equal([0.8f, 0.78f, 0.76f], rivals.Select(r => MathF.Round(r._aiVar._switchSpeed, 3)));
        // Copies: the templates keep their own look and tuning.
        Assert.Equal("", area.defaultPlayerInfo[0]._charId);
        Assert.Equal(0f, area.defaultPlayerInfo[0]._aiVar._straightSpeed);
    }

    [Fact]
    public void A_rhythm_chart_loses_the_rests_after_its_last_beat()
    {
        // Makes one chart note: its column, plus a time stamp event whose first argument is the
        // time.
        HolderProperty Note(int column, float time)
        {
            var h = new HolderProperty { _xIndex = column };
            h.AddEvent(new HolderEvent(HolderEventType.TimeStamp, time, 0));
            return h;
        }
        var stage = new RhythmStage
        {
            _noteString = FormattedHolderList.WriteCompressed([Note(0, 0), Note(0, 0.5f), Note(1, 1), Note(2, 1.5f), Note(0, 2), Note(0, 2.5f), Note(0, 3)]),
        };

        List<HolderProperty> notes = stage.ParseNoteString();

        // Column 0 is a rest. The three rests from 2 s on are dropped, while the two before the
        // first beat stay, so the list ends with the note in column 2 at 1.5 s.
        Assert.Equal([0, 0, 1, 2], notes.Select(n => n._xIndex));
        Assert.Equal(1.5f, notes[^1].GetHolderEventArg1(HolderEventType.TimeStamp));
        // A chart of rests alone has no last beat to keep, so nothing remains.
        Assert.Empty(new RhythmStage { _noteString = FormattedHolderList.WriteCompressed([Note(0, 0), Note(0, 1)]) }.ParseNoteString());
    }

    [Fact]
    public void A_new_area_record_has_its_id_an_empty_list_and_no_score()
    {
        var record = new AreaRecord("speed01");
        Assert.Equal(("speed01", 0, 0L), (record._areaId, record._records.Count, record._totalScore));
        // Both variables hold the same list, so a stage record added through the copy is seen
        // through the first one as well.
        AreaRecord copy = record;
        copy._records.Add(new StageRecord(true));
        Assert.Single(record._records);
        Assert.True(record._records[0]._isOpened);
    }
}
