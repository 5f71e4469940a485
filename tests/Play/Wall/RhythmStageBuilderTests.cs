/*
 * Checks how RhythmStageBuilder turns a chart of timed notes into holders on a spiral. Song sets
 * up the game state and the builder and handles the opening notes at once; raising OnButtonTouched
 * on the main player then handles more. Entries reads the result back with null for a rest, so
 * list indexes and positions can be checked together. GetCurrentGenCount counts the notes handled,
 * which can be more than the entries in the holder list when the chart opens on a beat.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Wall;

public class RhythmStageBuilderTests
{
    /// <summary>A note: column (0 a rest), time in seconds.</summary>
    private static HolderProperty Note(int column, float time)
    {
        var note = new HolderProperty { _xIndex = column };
        note.AddEvent(new HolderEvent(HolderEventType.TimeStamp, time, 0f));
        return note;
    }

    /// <summary>A rhythm scene at 120 bpm, 60 degrees a beat, starting at 90 degrees, one unit between hands.</summary>
    private sealed class Song : IDisposable
    {
        public readonly WallRig Rig = new();
        public readonly RhythmStageBuilder Builder;

        public Song(int initHeight, params HolderProperty[] notes)
        {
            Rig.State._gameType = GameType.Rhythm;
            Rig.State._rhythmStage = new RhythmStage { _bpm = 120f, _beatAngle = 60f, _startBeatAngle = 90f };
            Rig.State._notes = notes.ToList();
            Builder = new GameObject("[RhythmStageBuilder]").AddComponent<RhythmStageBuilder>();
            Builder._handDist = 1f;
            Builder._initHeight = initHeight;
            Builder._aHolder = Rig.Anchor;
            // Comes last, because it builds from the notes, hand distance, start height and anchor
            // set above.
            Builder.GenerateStartHolder();
        }

        /// <summary>
        /// Keeps one element per list entry, so an index here is the index that GetHolder takes.
        /// </summary>
        public List<Vector2?> Entries() =>
            Enumerable.Range(0, Builder._holderList!.Count)
                .Select(i => Builder.GetHolder(i) is { } h ? new Vector2(h.LocalPos().X, h.LocalPos().Y) : (Vector2?)null)
                .ToList();

        public void Dispose() => Rig.Dispose();
    }

    private static void Near(Vector2 expected, Vector2? actual)
    {
        // Tested first, so that a rest where a beat was expected fails here and not on reading
        // Value.
        Assert.NotNull(actual);
        Assert.True(Vector2.Distance(expected, actual!.Value) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Beats_spiral_hand_over_hand_turned_by_the_music_time_between_them()
    {
        using var song = new Song(10, Note(0, 0f), Note(1, 0.5f), Note(2, 1.0f));

        List<Vector2?> entries = song.Entries();
        Assert.Equal(3, entries.Count);
        Assert.Null(entries[0]);
        // One beat after the opening rest: 90 + 60 degrees; the next turns back the other way from 330.
        Near(new Vector2(-0.8660254f, 0.5f), entries[1]);
        // The way back from 150 degrees is 330; less 60 gives 270, straight down by one unit from
        // the holder before.
        Near(new Vector2(-0.8660254f, -0.5f), entries[2]);
        // A rest, an index past the end and a negative index all give null and throw nothing.
        Assert.Null(song.Builder.GetHolder(0));
        Assert.Null(song.Builder.GetHolder(5));
        Assert.Null(song.Builder.GetHolder(-1));
        Assert.Same(song.Rig.State._stageBuilder, song.Builder);
        // Three entries but two children: the rest puts nothing under the anchor.
        Assert.Equal(2, song.Rig.Anchor.childCount);
        Assert.Null(song.Builder.GetBuzzerObject());
        Assert.Equal(Vector2.Zero, song.Builder.GetHolderDist(out Vector2 spread));
        Assert.Equal(Vector2.Zero, spread);
    }

    [Fact]
    public void A_chart_opening_on_a_beat_drops_that_note_and_every_later_entry_sits_one_lower()
    {
        using var song = new Song(10, Note(1, 0f), Note(0, 0.25f), Note(2, 0.5f));

        List<Vector2?> entries = song.Entries();
        // The dropped beat gets no entry, so the rest at 0.25 seconds is entry 0 and the beat at
        // 0.5 is entry 1.
        Assert.Equal(2, entries.Count);
        Assert.Null(entries[0]);
        // Measured from the rest that became the reference: half a beat, 90 + 30 degrees.
        Near(new Vector2(-0.5f, 0.8660254f), entries[1]);
        // The dropped note still counts as handled: three notes, two entries.
        Assert.Equal(3, song.Builder.GetCurrentGenCount());
    }

    [Fact]
    public void A_beat_at_the_same_time_as_the_previous_lands_where_the_previous_was_placed_from()
    {
        using var song = new Song(10, Note(0, 0f), Note(1, 0.5f), Note(2, 0.5f));

        // No time between the beats means no turn, so the step goes straight back along 330
        // degrees, from the first holder to the origin.
        Near(Vector2.Zero, song.Entries()[2]);
    }

    [Fact]
    public void Each_press_handles_the_rests_up_to_the_next_beat_and_presses_after_the_last_note_add_nothing()
    {
        using var song = new Song(1, Note(0, 0f), Note(1, 0.5f), Note(0, 0.75f), Note(0, 1f), Note(2, 1.5f), Note(0, 2f), Note(0, 2.5f));
        PlayerState main = PlayerState.Main!;
        // A start height of 1 handles the opening rest alone, which leaves the first beat to the
        // first press.
        Assert.Equal(1, song.Builder.GetCurrentGenCount());

        int[] afterPress = new int[5];
        int[] holders = new int[5];
        for (int i = 0; i < afterPress.Length; i++)
        {
            // A press goes on until it has placed a beat or run out of notes. The second press
            // takes the notes at 0.75, 1 and 1.5 seconds, so the count goes from 2 to 5.
            main.OnButtonTouched.Raise(1);
            afterPress[i] = song.Builder.GetCurrentGenCount();
            holders[i] = song.Rig.Anchor.childCount;
        }
        // Beat, then two rests and a beat, then the trailing rests alone make no holder.
        Assert.Equal([2, 5, 7, 7, 7], afterPress);
        Assert.Equal([1, 2, 2, 2, 2], holders);
        // Rests keep their entries, so the list has seven although two holders stand.
        Assert.Equal(7, song.Builder._holderList!.Count);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(50, 4)]
    [InlineData(-3, 0)]
    public void The_start_handles_the_notes_asked_for_and_no_more_than_the_chart_has(int initHeight, int handled)
    {
        // The chart has four notes, so 50 stops at 4, while -3 handles none.
        using var song = new Song(initHeight, Note(0, 0f), Note(1, 0.5f), Note(2, 1f), Note(1, 1.5f));

        Assert.Equal(handled, song.Builder.GetCurrentGenCount());
        Assert.Equal(handled, song.Builder._holderList!.Count);
    }

    [Fact]
    public void Starting_again_clears_the_wall_and_handles_the_opening_notes_again()
    {
        using var song = new Song(2, Note(0, 0f), Note(1, 0.5f), Note(2, 1f));
        Holder first = song.Builder.GetHolder(1)!;
        Vector3 firstAt = first.LocalPos();

        song.Builder.GenerateStartHolder();
        // Lets time pass so that the destruction of the old holders is carried out before first is
        // tested.
        song.Rig.Host.Advance(0.02f);

        Assert.False(first.IsAlive());
        // The count starts over with the list: 2 again, not 4.
        Assert.Equal(2, song.Builder.GetCurrentGenCount());
        Assert.Equal(2, song.Builder._holderList!.Count);
        Assert.Null(song.Builder.GetHolder(0));
        // The beat is built again, one hand further along the spiral.
        Holder again = song.Builder.GetHolder(1)!;
        Assert.Equal(1f, Vector3.Distance(firstAt, again.LocalPos()), 4);
    }

    [Fact]
    public void Disabling_the_builder_unsubscribes_it_and_leaves_the_game_without_a_builder()
    {
        using var song = new Song(1, Note(0, 0f), Note(1, 0.5f), Note(2, 1f));
        // Disabling is enough to drop both the press subscription and the reference in the game
        // state; the object itself is not destroyed.
        song.Builder.enabled = false;

        PlayerState.Main!.OnButtonTouched.Raise(1);

        Assert.Equal(1, song.Builder.GetCurrentGenCount());
        Assert.Null(song.Rig.State._stageBuilder);
    }
}
