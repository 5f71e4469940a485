/*
 * Checks how RhythmNoteJudge grades presses against a chart and moves from beat to beat. Init
 * takes the parsed notes and finds the first beat; after that _nextHolderIndex is the pending
 * beat, and a call to Beat judges it and moves on, hit or miss. Judge then turns the success flag
 * and the distance into a grade. IsOverdue and WrongKey serve a beat nobody pressed. The judge
 * holds no clock, so the tests pass in the times themselves.
 */
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public class RhythmNoteJudgeTests
{
    /// <summary>A song at 120 bpm as the charts store it: an opening rest, then beats on alternate keys with a rest after every third.</summary>
    private static List<HolderProperty> Chart()
    {
        var notes = new List<HolderProperty>();
        void Add(int column, float time)
        {
            var note = new HolderProperty { _xIndex = column };
            note.AddEvent(new HolderEvent(HolderEventType.TimeStamp, time, 0f));
            notes.Add(note);
        }
        Add(0, 0f);
        // Beat 1 falls at 1.5 s on key 1, beat 2 at 2.0 s on key 2. The rest after beat 3 is at
        // 2.75 s, halfway to beat 4 at 3.0 s. With the opening rest this makes 16 notes: 12 beats
        // and 4 rests in column 0.
        for (int beat = 1; beat <= 12; beat++)
        {
            Add(beat % 2 == 1 ? 1 : 2, 1f + beat * 0.5f);
            if (beat % 3 == 0 && beat < 12) Add(0, 1.25f + beat * 0.5f);
        }
        // The notes are written and parsed back, so the judge gets them in the form a stage
        // delivers rather than as built here.
        return new RhythmStage { _noteString = FormattedHolderList.WriteCompressed(notes) }.ParseNoteString();
    }

    private static float TimeOf(HolderProperty note) => note.GetHolderEventArg1(HolderEventType.TimeStamp);

    /// <summary>Presses the right key of every beat at its time plus <paramref name="late"/>; the grades in order.</summary>
    private static List<JudgeType> PlayEveryBeat(RhythmNoteJudge judge, List<HolderProperty> notes, float late)
    {
        var grades = new List<JudgeType>();
        // The loop ends only because Beat moves on after a miss too; if a miss kept the beat
        // pending, it would never stop.
        while (judge.CanJudge(isGameEnd: false))
        {
            // The note is fetched before Beat, which changes the index.
            HolderProperty note = notes[judge._nextHolderIndex];
            bool success = judge.Beat(note._xIndex, TimeOf(note) + late, out float accuracy);
            grades.Add(RhythmNoteJudge.Judge(success, accuracy));
        }
        return grades;
    }

    /// <summary>
    /// The window reaches 0.2 s to both sides and includes its edge: 0.2 is Good and 0.21 a Miss.
    /// An early press is graded like a late one.
    /// </summary>
    [Theory]
    [InlineData(0f, JudgeType.Perfect)]
    [InlineData(0.04f, JudgeType.Perfect)]
    [InlineData(-0.04f, JudgeType.Perfect)]
    [InlineData(0.15f, JudgeType.Good)]
    [InlineData(-0.2f, JudgeType.Good)]
    [InlineData(0.2f, JudgeType.Good)]
    [InlineData(0.21f, JudgeType.Miss)]
    [InlineData(-0.3f, JudgeType.Miss)]
    public void Pressing_every_beat_at_the_same_offset_from_its_time_grades_every_note_alike(float late, JudgeType grade)
    {
        List<HolderProperty> notes = Chart();
        var judge = new RhythmNoteJudge();
        judge.Init(notes);

        List<JudgeType> grades = PlayEveryBeat(judge, notes, late);

        Assert.Equal(Enumerable.Repeat(grade, 12), grades);
        // The last judge ends the song: the step count then reaches the goal.
        Assert.Equal(notes.Count, judge.upStep + 1);
    }

    /// <summary>
    /// Perfect ends just below 0.1, which is already Good. Without success the grade is Miss even
    /// at distance 0, so the flag outranks the distance.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, JudgeType.Perfect)]
    [InlineData(true, 0.099f, JudgeType.Perfect)]
    [InlineData(true, 0.1f, JudgeType.Good)]
    [InlineData(true, 0.2f, JudgeType.Good)]
    [InlineData(false, 0f, JudgeType.Miss)]
    public void The_grade_follows_the_distance_from_the_centre_of_the_note(bool success, float accuracy, JudgeType grade) =>
        Assert.Equal(grade, RhythmNoteJudge.Judge(success, accuracy));

    [Fact]
    public void A_wrong_key_is_a_miss_yet_the_song_moves_on_and_the_next_beat_can_be_hit()
    {
        List<HolderProperty> notes = Chart();
        var judge = new RhythmNoteJudge();
        judge.Init(notes);
        // Index 0 is the opening rest, which Init has already passed over.
        Assert.Equal(1, judge._nextHolderIndex);

        // Note 1 lies on key 1, so key 2 fails although the time is exact. The accuracy is then
        // the fixed MissAccuracy, not the real distance of 0.
        Assert.False(judge.Beat(2, TimeOf(notes[1]), out float missed));
        Assert.Equal(RhythmNoteJudge.MissAccuracy, missed);
        Assert.True(judge.Beat(2, TimeOf(notes[2]), out float hit));
        Assert.Equal(0f, hit);
    }

    [Fact]
    public void Rests_are_skipped_and_the_step_is_the_index_before_the_pending_beat()
    {
        List<HolderProperty> notes = Chart();
        var judge = new RhythmNoteJudge();
        judge.Init(notes);
        var steps = new List<(int step, int pending)>();
        for (int i = 0; i < 4; i++)
        {
            judge.Beat(notes[judge._nextHolderIndex]._xIndex, TimeOf(notes[judge._nextHolderIndex]), out _);
            // The third press judges note 3 and jumps over the rest at 4, which gives step 4 and
            // pending 5; the step is the pending index less one, rests included.
            steps.Add((judge.upStep, judge._nextHolderIndex));
        }
        // Notes 1-3 are beats, 4 a rest, 5 on beats again.
        Assert.Equal([(1, 2), (2, 3), (4, 5), (5, 6)], steps);
    }

    [Fact]
    public void After_the_last_note_or_the_end_of_the_game_a_press_is_not_judged()
    {
        List<HolderProperty> notes = Chart();
        var judge = new RhythmNoteJudge();
        judge.Init(notes);
        Assert.True(judge.CanJudge(isGameEnd: false));
        Assert.False(judge.CanJudge(isGameEnd: true));

        PlayEveryBeat(judge, notes, 0f);

        // One past the last note means nothing is pending, and the checks below show that Beat and
        // IsOverdue accept this state without reading outside the list.
        Assert.Equal(notes.Count, judge._nextHolderIndex);
        Assert.False(judge.CanJudge(isGameEnd: false));
        Assert.False(judge.Beat(1, TimeOf(notes[^1]), out float accuracy));
        Assert.Equal(RhythmNoteJudge.MissAccuracy, accuracy);
        Assert.False(judge.IsOverdue(1000f, stageIsClear: false));

        var empty = new RhythmNoteJudge();
        // A missing chart is taken as one with no notes.
        empty.Init(null);
        Assert.False(empty.CanJudge(isGameEnd: false));
    }

    [Fact]
    public void A_note_left_unpressed_is_overdue_once_its_window_has_passed_and_is_missed_with_the_other_key()
    {
        List<HolderProperty> notes = Chart();
        var judge = new RhythmNoteJudge();
        judge.Init(notes);
        float end = TimeOf(notes[1]) + RhythmNoteJudge.WindowHalf;

        // The end of the window still belongs to the note, so at exactly that time it can be hit
        // and is not overdue.
        Assert.False(judge.IsOverdue(end, stageIsClear: false));
        Assert.True(judge.IsOverdue(end + 0.01f, stageIsClear: false));
        // Once the stage is clear, no note becomes overdue, however late it is.
        Assert.False(judge.IsOverdue(end + 0.01f, stageIsClear: true));
        Assert.Equal(2, judge.WrongKey());
        // Pressing the wrong key on purpose sends the overdue note through the normal miss path.
        // The pending beat is then note 2 on key 2, so the wrong key changes from 2 to 1.
        Assert.False(judge.Beat(judge.WrongKey(), end + 0.01f, out _));
        Assert.Equal(1, judge.WrongKey());
    }
}
