/*
 * Checks the background of a rhythm stage: the path it works out from the notes, the decorations
 * it scatters along that path and the backdrop that follows the camera. Stage builds the game
 * state, a RhythmStageBuilder and a RhythmBgControl over the same notes, and activating the
 * background object last fills the path and the decorations that the tests read. Expected
 * positions come from the builder itself or from hand-worked angles. Disposing a Stage disposes
 * its WallRig, so two stages in one test are used one after the other.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public class RhythmBgControlTests
{
    /// <summary>
    /// Column 0 makes a rest. Times are in seconds, so at 120 bpm a step of 0.5 is one beat.
    /// </summary>
    private static HolderProperty Note(int column, float time)
    {
        var note = new HolderProperty { _xIndex = column };
        note.AddEvent(new HolderEvent(HolderEventType.TimeStamp, time, 0f));
        return note;
    }

    /// <summary>An opening rest and then <paramref name="beats"/> beats, one a beat apart at 120 bpm.</summary>
    private static HolderProperty[] Song(int beats) =>
        [Note(0, 0f), .. Enumerable.Range(1, beats).Select(i => Note(1 + i % 2, i * 0.5f))];

    /// <summary>A rhythm scene at 120 bpm with a builder one unit between hands and a background of one decoration kind.</summary>
    private sealed class Stage : IDisposable
    {
        public readonly WallRig Rig = new();
        public readonly RhythmStageBuilder Builder;
        public readonly RhythmBgControl Bg;
        public readonly Transform Parts;

        public Stage(float beatAngle, int seed, params HolderProperty[] notes)
        {
            Rig.State._gameType = GameType.Rhythm;
            Rig.State._rhythmStage = new RhythmStage { _bpm = 120f, _beatAngle = beatAngle, _startBeatAngle = 90f, _bgPartsRandSeed = seed };
            Rig.State._notes = notes.ToList();
            Builder = new GameObject("[RhythmStageBuilder]").AddComponent<RhythmStageBuilder>();
            Builder._handDist = 1f;
            // As high as the song is long, so a single GenerateStartHolder call handles all the
            // notes.
            Builder._initHeight = notes.Length;
            Builder._aHolder = Rig.Anchor;

            GameObject part = WallRig.Asset("deco");
            RhythmPartsInfo info = part.AddComponent<RhythmPartsInfo>();
            // With the scale range below, the gap to a holder runs from 0.6 * 0.8 = 0.48 to 0.6 *
            // 1.2 = 0.72.
            info._safeAreaToHolder = 0.6f;
            info._safeAreaToBgParts = 0.2f;
            info._useScale = true;
            info._scaleRange = new QorvPackage.Range(0.8f, 1.2f);

            var go = new GameObject("RhythmBg");
            // The object stays inactive until the fields below are set, because activation is what
            // makes the background read them; activated earlier, it would work without parts or an
            // anchor.
            go.SetActive(false);
            Parts = new GameObject("Parts").transform;
            Bg = go.AddComponent<RhythmBgControl>();
            Bg._partsAnchor = Parts;
            Bg._parts = [new RhythmBgPartsEntity { _obj = part, _weight = 1f }];
            Bg._partsInterval = new QorvPackage.Range(1f, 2f);
            go.SetActive(true);
        }

        /// <summary>
        /// Copies the positions out, so a list taken before GenerateParts can be compared with one
        /// taken after it.
        /// </summary>
        public List<Vector3> Decorations() => Bg._partsList.Select(p => p._obj!.transform.localPosition).ToList();

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_path_is_where_the_builder_puts_the_holders_with_no_place_for_rests_or_an_opening_beat()
    {
        // Three beats give two places, since the one at time 0 is dropped.
        using (var opening = new Stage(60f, 5, Note(1, 0f), Note(2, 0.5f), Note(1, 1f)))
            Assert.Equal(2, opening.Bg._holderPos.Count);

        // Seven notes, three of them rests, leave the beats at 0.5, 1, 1.2 and 2 seconds: four
        // places. The uneven gaps make the turns differ from step to step.
        HolderProperty[] notes = [Note(0, 0f), Note(2, 0.5f), Note(0, 0.75f), Note(1, 1f), Note(2, 1.2f), Note(0, 1.5f), Note(1, 2f)];
        using var stage = new Stage(60f, 5, notes);
        stage.Builder.GenerateStartHolder();

        // Rests hold an entry in the builder's list but no holder, so they are filtered out before
        // the two paths are compared index by index.
        List<Vector3> built = Enumerable.Range(0, stage.Builder._holderList!.Count)
            .Select(i => stage.Builder.GetHolder(i)).Where(h => h != null).Select(h => h!.LocalPos()).ToList();
        Assert.Equal(4, stage.Bg._holderPos.Count);
        Assert.Equal(built.Count, stage.Bg._holderPos.Count);
        for (int i = 0; i < built.Count; i++)
            Assert.True(Vector3.Distance(built[i], stage.Bg._holderPos[i]) < 1e-4f, $"holder {i}: {built[i]} / {stage.Bg._holderPos[i]}");
    }

    [Fact]
    public void Two_notes_a_beat_apart_at_a_quarter_turn_a_beat_turn_the_path_left_and_right_of_the_way_back()
    {
        // Steps of 0.5 seconds are one beat each, so every turn is 90 degrees and each place lies
        // one unit from the last: left, down, left.
        using var stage = new Stage(90f, 5, Note(0, 0f), Note(1, 0.5f), Note(2, 1f), Note(1, 1.5f));
        List<Vector3> path = stage.Bg._holderPos;
        // From 90 degrees a quarter turn to 180; back is 0, turned the other way to -90; back is 90, on to 180.
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), path[0]) < 1e-4f, path[0].ToString());
        Assert.True(Vector3.Distance(new Vector3(-1f, -1f, 0f), path[1]) < 1e-4f, path[1].ToString());
        Assert.True(Vector3.Distance(new Vector3(-2f, -1f, 0f), path[2]) < 1e-4f, path[2].ToString());
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void A_song_of_ten_placed_notes_or_fewer_gets_no_decorations(int beats, bool decorated)
    {
        using var stage = new Stage(50f, 5, Song(beats));
        // The opening rest takes no place, so the path is as long as the number of beats and the
        // limit falls between 10 and 11.
        Assert.Equal(beats, stage.Bg._holderPos.Count);
        Assert.Equal(decorated, stage.Bg._partsList.Count > 0);
        Assert.Equal(stage.Bg._partsList.Count, stage.Parts.childCount);
    }

    [Fact]
    public void The_same_song_and_seed_always_give_the_same_decorations_and_leave_the_games_draws_alone()
    {
        List<Vector3> first, second;
        float nextDraw;
        using (var stage = new Stage(50f, 77, Song(60)))
        {
            // Sets the shared generator to a known state after the stage is built, so that the
            // comparison below covers GenerateParts alone.
            RandomSource.InitState(1);
            first = stage.Decorations();
            RandomState before = RandomSource.state;
            stage.Bg.GenerateParts(77);
            Assert.Equal(before, RandomSource.state);
            nextDraw = RandomSource.value;
            // Equal lists also show that a second run replaces the decorations instead of adding
            // to them.
            Assert.Equal(first, stage.Decorations());
        }
        using (var stage = new Stage(50f, 77, Song(60)))
        {
            // A different shared state from the first stage; equal decorations therefore depend on
            // the seed passed in and not on what the game drew before.
            RandomSource.InitState(999);
            stage.Bg.GenerateParts(77);
            second = stage.Decorations();
            RandomSource.InitState(1);
            Assert.Equal(nextDraw, RandomSource.value);
        }
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Decorations_keep_clear_of_every_holder_and_of_each_other()
    {
        using var stage = new Stage(50f, 12, Song(80));
        List<Vector3> parts = stage.Decorations();
        Assert.True(parts.Count > 3, $"only {parts.Count} decorations");
        for (int i = 0; i < stage.Bg._partsList.Count; i++)
        {
            GameObject obj = stage.Bg._partsList[i]._obj!;
            // The scale is drawn per decoration, so the required distances are worked out anew for
            // each one.
            float scale = obj.transform.localScale.X;
            // Depth is left out here: the gap to a holder is measured in the plane of the wall.
            foreach (Vector3 holder in stage.Bg._holderPos)
                Assert.True(Vector2.Distance(new Vector2(holder.X, holder.Y), new Vector2(parts[i].X, parts[i].Y)) >= 0.6f * scale - 1e-4f);
            // Compares with the earlier decorations, using the scale of the later one. At scale 1
            // the gap is 0.2 + 0.2 = 0.4, and 1e-4 allows for rounding.
            for (int j = 0; j < i; j++)
                Assert.True(Vector3.Distance(parts[i], parts[j]) >= 0.2f * scale + 0.2f - 1e-4f);
        }
    }

    [Fact]
    public void The_backdrop_steps_a_whole_tile_at_a_time_to_stay_around_the_camera()
    {
        // Four beats are too few for decorations, which leaves the backdrop alone to look at.
        using var stage = new Stage(50f, 5, Song(4));
        var cam = new GameObject("cam").transform;
        var backdrop = new GameObject("Backdrop").transform;
        stage.Bg._cam = cam;
        stage.Bg._anchor = backdrop;
        stage.Bg._bgTileSize = new Vector2(12f, 10f);

        (Vector2 camera, Vector2 anchor)[] cases =
        [
            (new(5.9f, 4.9f), new(0f, 0f)),
            (new(6.1f, 5.1f), new(12f, 10f)),
            (new(-20f, 31f), new(-24f, 30f)),
        ];
        foreach ((Vector2 camera, Vector2 anchor) in cases)
        {
            // The backdrop goes to the nearest whole tile on each axis: 5.9 / 12 rounds to 0, 6.1
            // / 12 to 1, and -20 / 12 to -2, which is -24. The camera's depth of -7 must not reach
            // the backdrop.
            cam.position = new Vector3(camera.X, camera.Y, -7f);
            stage.Rig.Host.StepFrames(1);
            Assert.Equal(new Vector3(anchor.X, anchor.Y, 0f), backdrop.localPosition);
        }
    }
}
