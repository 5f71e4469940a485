/*
 * Checks that the shipped game data is complete and consistent: areas, stages, unlocks, missions,
 * prebuilt walls, rivals, songs and obstacle snippets. A ShippedGame is alive around each test,
 * and the tests read the static tables such as Area, Item and MissionEntity directly. Most tests
 * only compare data with data, while the holder path and snippet tests also run game code on it.
 * Those two set up shared state (GameState, or the random source and SnippetState) before each
 * run, and that order matters.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Content;

public sealed class ShippedAreaTests : IDisposable
{
    /// <summary>
    /// Only Dispose touches this field; the tests need it alive, not its members. xUnit creates the
    /// class anew for each test, so each one gets its own game.
    /// </summary>
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_mode_has_its_areas_and_stages()
    {
        Assert.Equal(3, Area.speedList.Count);
        Assert.All(Area.speedList, a => Assert.Equal(5, a._stage.Length));
        Assert.Equal(2, Area.matchList.Count);
        Assert.All(Area.matchList, a => Assert.Equal(5, a._stage.Length));
        Assert.Single(Area.onlineMatchList);
        Assert.Equal(2, Area.infinityList.Count);
        Assert.Single(Area.hardcoreList);
        Assert.Single(Area.sprintList);
        Assert.Equal(3, Area.eSportsList.Count);
        Assert.Equal(2, Area.rhythmList.Count);
        // Rhythm areas keep their songs in _rhythmStage, so the stage count is checked there and
        // not in _stage.
        Assert.All(Area.rhythmList, a => Assert.Equal(3, a._rhythmStage.Length));
        // The area's id is the failure message. Only speed and match areas are held to an exact
        // stage count below; for the others at least one is enough.
        Assert.All(Area.list!, a => Assert.True(a._maxStageNum >= 1, a.id));
        Assert.All(Area.speedList, a => Assert.Equal(a._stage.Length, a._maxStageNum));
        Assert.All(Area.matchList, a => Assert.Equal(a._stage.Length, a._maxStageNum));
    }

    [Fact]
    public void Every_area_a_mission_or_an_unlock_names_exists_in_its_mode()
    {
        foreach (AreaUnlockItem pass in Item.areaUnlockList.Cast<AreaUnlockItem>())
        {
            Assert.True(Area.dict!.TryGetValue(pass._areaId, out Area? area), pass._areaId);
            // GetType gives the exact runtime type, so an area of a derived class would not match
            // what ListOf returns.
            Assert.Equal(ListOf(pass._areaType), area!.GetType());
        }
        foreach (string id in PrefTalvor.Instance!._rhythmPreOpenArea)
            Assert.Contains(Area.rhythmList, a => a.id == id);

        // Opening an area of these modes completes its mission: each one must exist.
        (GameType type, IEnumerable<Area> areas)[] modes =
        [
            (GameType.Speed, Area.speedList), (GameType.Match, Area.matchList), (GameType.Infinity, Area.infinityList), (GameType.Rhythm, Area.rhythmList),
        ];
        foreach ((GameType type, IEnumerable<Area> areas) in modes)
            foreach (Area area in areas)
            {
                // The mission id may be null, so that is tested before the lookup, and the message
                // names the area either way.
                string? mission = Tools.AreaOpenMissionId(area.id, type);
                Assert.True(mission != null && MissionEntity.dict!.ContainsKey(mission), $"{area.id}: {mission}");
            }
        // The format pads to two digits: 1 gives missionD01 and 10 gives missionD10.
        for (int i = 1; i <= 10; i++)
            Assert.Equal(MissionType.Daily, MissionEntity.dict![$"missionD{i:00}"].type);
        Assert.Equal(10, MissionEntity.dailyMission!.Count);
    }

    /// <summary>
    /// Maps a mode to the area class its unlocks must point to. A mode not listed falls to Area
    /// itself, which matches only an area whose runtime type is exactly that base class.
    /// </summary>
    private static Type ListOf(GameType type) => type switch
    {
        GameType.Speed => typeof(AreaSpeed),
        GameType.Match => typeof(AreaMatch),
        GameType.Infinity => typeof(AreaInfinity),
        GameType.Rhythm => typeof(AreaRhythm),
        _ => typeof(Area),
    };

    [Fact]
    public void Speed_stages_get_longer_and_slower_and_a_good_player_climbs_the_first_in_about_20_s()
    {
        SpeedStage first = Area.speedList[0]._stage[0];
        Assert.Equal(40, first._goalHeight);
        // Index 0 is the shortest of the three goal times, as the ascending check below shows, so
        // this range is for the best result.
        Assert.InRange(first._goalTime[0], 17f, 22f);
        foreach (AreaSpeed area in Area.speedList)
            for (int s = 0; s < area._stage.Length; s++)
            {
                SpeedStage stage = area._stage[s];
                Assert.Equal(3, stage._goalTime.Length);
                Assert.True(stage._goalTime[0] < stage._goalTime[1] && stage._goalTime[1] < stage._goalTime[2], $"{area.id} {s}");
                // The first stage of an area has no predecessor, so heights are compared within an
                // area and may drop again where the next one begins.
                if (s > 0)
                    Assert.True(stage._goalHeight > area._stage[s - 1]._goalHeight, $"{area.id} {s}");
            }
        // The first area has neither snippets nor rocks.
        Assert.All(Area.speedList[0]._stage, s =>
        {
            Assert.Equal(0, s._rockFallRatio);
            for (int i = 0; i < 100; i += 5)
            {
                // Samples rows 0, 5, up to 95. A difficulty below that of the easiest snippet
                // leaves none to choose at those rows.
                s._snippetVar.GetFactor(i, out float difficulty, out _, out _);
                Assert.True(difficulty < HolderEventSnippet.list!.Min(x => x._difficulty));
            }
        });
    }

    [Fact]
    public void Predesigned_walls_read_back_and_are_as_high_as_their_goal()
    {
        var stages = Area.speedList.SelectMany(a => a._stage).Append(Area.sprintList[0]._stage).Where(s => s._isPreDesignedMode).ToList();
        // Without this minimum the loop would pass on an empty list and prove nothing.
        Assert.True(stages.Count >= 4);
        foreach (SpeedStage stage in stages)
        {
            // The wall has one holder per row, so a goal height of 40 needs exactly 40 holders in
            // the string.
            List<HolderProperty> holders = HolderProperty.GetHolderListFromFormattedString(stage._preDesignedHolder);
            Assert.Equal(stage._goalHeight, holders.Count);
            // A switch moves one column and the wall keeps to its five columns.
            for (int i = 1; i < holders.Count; i++)
                Assert.InRange(Math.Abs(holders[i]._xIndex - holders[i - 1]._xIndex), 0, 1);
            Assert.All(holders, h => Assert.InRange(h._xIndex, -2, 2));
            // A holder without events has a null list and is skipped; each event type that does
            // occur must be registered in HolderEventItem._of.
            Assert.All(holders.Where(h => h._event != null).SelectMany(h => h._event!), e => Assert.True(HolderEventItem._of.ContainsKey(e._type)));
        }
        Assert.Contains(Area.matchList[0]._stage, s => s._isPreDesignedMode);
    }

    [Fact]
    public void Match_stages_race_one_to_three_rivals_who_get_quicker_stage_by_stage()
    {
        foreach (AreaMatch area in Area.matchList)
        {
            // Starts again for each area, so the first stage passes whatever its speed and later
            // ones are compared only within their area.
            float previous = float.MaxValue;
            foreach (MatchStage stage in area._stage)
            {
                Assert.InRange(stage._aiPlayers.Length, 1, 3);
                Assert.All(stage._aiPlayers, p =>
                {
                    Assert.IsType<Character>(Item.dict![p._charId]);
                    Assert.IsType<Glove>(Item.dict[p._gloveID]);
                    // The check passes on an empty accessory list, so a rival may wear none.
                    Assert.All(p._accessory, id => Assert.IsType<Accessory>(Item.dict[id]));
                });
                // A lower _straightSpeed counts as quicker, hence the minimum for the fastest
                // rival. Values of 0.5, 0.4 and 0.3 over three stages would pass; two equal ones
                // would fail.
                float fastest = stage._aiPlayers.Min(p => p._aiVar._straightSpeed);
                Assert.True(fastest < previous);
                previous = fastest;
            }
        }
    }

    [Fact]
    public void Rhythm_songs_last_a_minute_and_their_notes_fall_on_the_beat()
    {
        RhythmStage[] songs = Area.rhythmList.SelectMany(a => a._rhythmStage).ToArray();
        Assert.True(songs.Length >= 6);
        foreach (RhythmStage song in songs)
        {
            Assert.NotNull(song._musicClip);
            Assert.True(song._musicClip!.length >= 60f, song._musicClip.name);
            Assert.InRange(song._length, song._musicClip.length - 0.1f, song._musicClip.length + 0.1f);
            List<HolderProperty> notes = song.ParseNoteString();
            // The first entry sits in the middle column and is left out of the timing checks
            // below; the notes after it use columns 1 and 2.
            Assert.Equal(0, notes[0]._xIndex);
            float previous = -1f;
            // A beat lasts 60 / bpm seconds and an eighth half of that: at 120 bpm, 0.25 s.
            // Starting previous at -1 lets a first note at time 0 pass at such a tempo.
            float eighth = 30f / song._bpm;
            foreach (HolderProperty note in notes.Skip(1))
            {
                Assert.InRange(note._xIndex, 1, 2);
                float time = note.GetHolderEventArg1(HolderEventType.TimeStamp);
                Assert.True(time - previous >= eighth - 0.001f);
                Assert.True(time < song._length);
                // Notes lie on a sixteenth grid even though they must be an eighth apart. At 120
                // bpm a sixteenth is 0.125 s, so a note at 1.5 s gives 12 and passes, while one at
                // 1.55 s gives 12.4 and fails.
                float sixteenths = time / (eighth / 2);
                Assert.True(MathF.Abs(sixteenths - MathF.Round(sixteenths)) < 0.01f, $"{song._musicClip.name} note at {time} s is off the beat");
                previous = time;
            }
        }
    }

    [Fact]
    public void Every_rhythm_songs_holder_path_climbs_and_no_holder_lies_on_another()
    {
        GameState state = GameState.Instance ?? DataAsset.CreateInstance<GameState>();
        state.Init();
        foreach (RhythmStage song in Area.rhythmList.SelectMany(a => a._rhythmStage))
        {
            // The song and its notes must be in the state before the object below is activated,
            // because the path is read straight afterwards with no frame in between.
            state._rhythmStage = song;
            state._notes = song.ParseNoteString();
            var go = new GameObject("bg");
            // Kept inactive until both components are present and _handDist is set, so that
            // activation finds them complete.
            go.SetActive(false);
            go.AddComponent<RhythmStageBuilder>()._handDist = 1f;
            RhythmBgControl bg = go.AddComponent<RhythmBgControl>();
            go.SetActive(true);
            List<System.Numerics.Vector3> path = bg._holderPos;
            string name = song._musicClip!.name;
            // The path must gain more than 0.2 per holder on average: 100 holders have to end
            // above 20.
            Assert.True(path[^1].Y > path.Count * 0.2f, $"{name} ends at {path[^1]}");
            // Starting at i + 2 leaves out direct neighbours, which may be close together; all
            // other pairs must be more than 0.5 apart.
            for (int i = 0; i < path.Count; i++)
                for (int j = i + 2; j < path.Count; j++)
                    Assert.True(System.Numerics.Vector3.Distance(path[i], path[j]) > 0.5f, $"{name}: holders {i} and {j} lie on each other");
            // Removed at once, so the next song's background is not built beside this one.
            EngineObject.DestroyImmediate(go);
        }
    }

    [Fact]
    public void The_shipped_snippets_give_a_seeded_stage_the_same_obstacles_every_time()
    {
        SpeedStage stage = Area.speedList[2]._stage[3];
        // Allows an obstacle only from row 6 and far enough below the goal for its reach. With a
        // goal of 60 and a reach of 2.5, (int)3.5 is 3, so rows 6 to 56 are allowed.
        bool Validate(int index, HolderEventType type) =>
            index > 5 && index < stage._goalHeight - (int)(HolderEventItem._of[type]._affectArea.max + 1);

        string Run()
        {
            // The seed is set and the snippet state reset on each run; otherwise the second run
            // would continue from where the first left off. Rows are then filled from the bottom
            // up, since the draws depend on their order.
            RandomSource.InitState(stage._randomSeed);
            SnippetState state = SnippetState.Instance!;
            state.Reset();
            state.Init(Validate, stage._snippetVar);
            var holders = new HolderProperty[stage._goalHeight];
            for (int i = 0; i < holders.Length; i++)
                state.AttachSnippetToHolder(i, ref holders[i], 0);
            return SnippetEventString.Write(holders);
        }

        string first = Run();
        Assert.Equal(first, Run());
        // Two empty results would also be equal, so at least five non-empty entries are required.
        Assert.True(first.Split(',').Count(h => h.Length > 0) >= 5, first);
    }
}
