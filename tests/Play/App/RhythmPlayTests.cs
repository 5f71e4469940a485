/*
 * Plays songs of the rhythm mode with presses set against the music clock, and checks judging,
 * misses, pausing and the camera. A RhythmRun is told how late to press and, if wanted, which note
 * to skip or hit with the wrong key; the tests advance it with PlayUntil, look at the live game
 * through its static instances, and mostly finish with PlayToEnd, which returns the game-end line.
 * Live state must be read before the run is disposed. One test feeds the recorded presses back
 * through the app's command line and expects the same line.
 */
using System.IO;
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>The rhythm mode from the command line: a song played to its end, judged note by note on the music clock.</summary>
public sealed class RhythmPlayTests
{
    // Beats of the first song; its chart has rests besides.
    private const int SongNotes = 88;

    /// <summary>
    /// Looked up afresh at each use. The cast fails until the rhythm control is in place, so a test
    /// first has to wait for it or for something later.
    /// </summary>
    private static PlayerRhythmControl Climber => (PlayerRhythmControl)PlayerState.Main!._playerControl!;

    /// <summary>
    /// The sign gives early or late: 0.04 s either way is still perfect, 0.15 s late is good. An
    /// all-perfect song is graded 4, an all-good one 3.
    /// </summary>
    [Theory]
    // seconds late on every note, the judge each gets, the grade of the clear
    [InlineData(0f, "perfect", 4)]
    [InlineData(0.04f, "perfect", 4)]
    [InlineData(-0.04f, "perfect", 4)]
    [InlineData(0.15f, "good", 3)]
    public void Pressing_every_note_at_the_same_offset_from_its_beat_grades_the_song_by_that_accuracy(float late, string judge, int grade)
    {
        using var run = new RhythmRun("rhythm", late);
        var accuracies = new List<float>();
        Action<bool, float>? record = null;
        // The event belongs to the player, so there is nothing to listen to before the player and
        // its control exist.
        run.PlayUntil(() => PlayerState.Main?._playerControl is PlayerRhythmControl);
        // The assignment inside keeps the delegate, so that exactly this one can be taken off
        // again.
        PlayerState.Main!.OnUpHolderEvent.Listener += record = (_, accuracy) => accuracies.Add(accuracy);

        string line = run.PlayToEnd();

        PlayerState.Main.OnUpHolderEvent.Listener -= record;
        Assert.StartsWith("game end: mode=rhythm area=rhythm01 stage=1 result=CLEAR ", line);
        // The blanks on both sides make the whole number match, so 88 is not found in 880; the
        // added one covers a field at the end of the line.
        Assert.Contains($" {judge}={SongNotes} ", line + " ");
        Assert.Contains(" miss=0", line);
        Assert.Equal(SongNotes, accuracies.Count);
        // Judged on the music clock within a few milliseconds of the press's true offset.
        Assert.All(accuracies, a => Assert.InRange(a, MathF.Abs(late) - 0.003f, MathF.Abs(late) + 0.003f));
        // The grade of the clear is read from the stage record's _contents.
        Assert.Equal(grade, UserData.Instance!.GetStageRecord("rhythm01", 0)._contents);
    }

    [Fact]
    public void A_replay_of_a_song_played_on_the_beat_plays_the_same_game_headless_and_prints_its_end()
    {
        string line;
        List<ReplayPress> replay;
        // The line and the presses are taken out before the block ends, as the first run has to be
        // over before AppMain starts another game in the same process.
        using (var run = new RhythmRun("rhythm:1:2", 0f))
        {
            line = run.PlayToEnd();
            replay = run.Presses;
        }
        Assert.Contains(" result=CLEAR ", line);
        Assert.Contains(" stage=2 ", line);

        using var dir = new TempContent();
        string path = Path.Combine(dir.Root, "replay.txt");
        File.WriteAllText(path, ReplayScript.Write(replay));
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = AppMain.Run(["--headless", "--play", "rhythm:1:2", "--input", path, "--data-dir", dir.DataRoot], output, errors);

        Assert.True(code == AppMain.ExitOk, errors.ToString());
        // The whole line must agree, its time and score included; only the line end is trimmed.
        Assert.Equal(line, output.ToString().Trim());
    }

    [Fact]
    public void A_player_who_only_watches_the_rings_presses_each_key_as_its_ring_closes_on_the_holder_and_clears_the_song()
    {
        // Headless, the song plays without sound: the player sees the ring of each coming beat
        // in its key's colour and presses that key the frame the ring has closed on its holder.
        using var run = new RhythmRun("rhythm", 0f, pressesNotes: false);
        // Waits for the rings as well as the climber, since the ring and the climber's next index
        // are both read from here on.
        run.PlayUntil(() => EngineObject.FindObjectOfType<RhythmBeatCue>() is { _rings.Length: > 0 } && PlayerState.Main?._playerControl is PlayerRhythmControl { _isInited: true });
        RhythmBeatCue cue = EngineObject.FindObjectOfType<RhythmBeatCue>()!;
        SpriteRenderer first = cue._rings[0]!;
        // Key 0 means no colour has been read yet, and -1 that no note has been pressed.
        int key = 0, pressedAt = -1, presses = 0;
        // The condition is called again and again as the run advances, so it doubles as the
        // player: it queues presses on the side and returns true only when the game has ended.
        run.PlayUntil(() =>
        {
            if (GameState.Instance is { _isGameEnd: true }) return true;
            if (!first.gameObject.activeSelf) return false;
            // The ring shrinks towards the hit scale; the small margin absorbs rounding.
            bool closed = first.transform.localScale.X <= cue._hitScale + 1e-4f;
            if (!closed)
            {
                // The colour is read only while the ring is still closing, so the key is settled
                // before it is needed.
                Color c = first.color;
                key = Near(c, cue._key1Color) < Near(c, cue._key2Color) ? 1 : 2;
            }
            else if (pressedAt != Climber._nextHolderIndex && key != 0)
            {
                // The ring may stay closed until the press has taken effect and the index moves
                // on. Remembering the index keeps it to one press a note, which the final count of
                // 88 checks.
                pressedAt = Climber._nextHolderIndex;
                presses++;
                // Due a millisecond from now, so it is taken up by a coming frame and not dated in
                // the past.
                PlayInput.Play([new ReplayPress(Time.time + 0.001f, key)]);
            }
            return false;
        });

        string line = run.PlayToEnd();
        Assert.True(line.Contains(" result=CLEAR ") && line.Contains(" miss=0"), line + " presses=" + presses);
        Assert.Equal(SongNotes, presses);
    }

    /// <summary>
    /// Sums the differences of the three channels and ignores alpha: red (1,0,0) against yellow
    /// (1,1,0) gives 1.
    /// </summary>
    private static float Near(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);

    [Fact]
    public void A_missed_last_note_still_ends_the_song_with_a_clear()
    {
        using var run = new RhythmRun("rhythm", 0f, skip: RhythmRun.LastNote);
        string line = run.PlayToEnd();
        Assert.Contains(" result=CLEAR ", line);
        // 88 notes with the last one skipped leave 87 perfect and one miss.
        Assert.Contains($" perfect={SongNotes - 1} good=0 miss=1", line);
    }

    [Fact]
    public void A_wrong_key_is_a_miss_that_costs_power_and_the_next_note_is_hit_at_once()
    {
        using var run = new RhythmRun("rhythm", 0f, wrongAt: 6);
        PlayerState main = null!;
        // Keeps the player for later and stops after five verdicts, before the wrong key is
        // pressed.
        run.PlayUntil(() => PlayerState.Main is { } m && (main = m)._judgePerfect.Value + m._judgeMiss.Value >= 5);
        float powerBefore = 0f;
        run.PlayUntil(() =>
        {
            // Refreshed until the miss comes, so the comparison below measures the drop around the
            // miss and not all power lost since the start.
            if (main._judgeMiss.Value == 0) powerBefore = main._power.Value;
            return main._judgeMiss.Value == 1;
        });
        Assert.True(main._power.Value < powerBefore - 1f, $"{powerBefore} → {main._power.Value}");
        Assert.Equal(0, main._combo.Value);
        int perfect = main._judgePerfect.Value;
        // Stops at the next verdict of either kind; the checks that follow then rule out a second
        // miss and see the combo go from 0 to 1.
        run.PlayUntil(() => main._judgePerfect.Value > perfect || main._judgeMiss.Value > 1);
        Assert.Equal(1, main._judgeMiss.Value);
        Assert.Equal(1, main._combo.Value);
    }

    [Fact]
    public void A_note_left_unpressed_is_missed_with_the_other_key_once_its_window_passes_and_the_wall_still_builds_ahead()
    {
        using var run = new RhythmRun("rhythm", 0f, skip: 8);
        // Seven verdicts are in, so the skipped note is still to come and its window can be worked
        // out in advance.
        run.PlayUntil(() => PlayerState.Main is { } m && m._judgePerfect.Value + m._judgeMiss.Value >= 7);
        PlayerState main = PlayerState.Main!;
        List<HolderProperty> notes = GameState.Instance!._notes;
        int skipped = 8;
        // The last moment at which the note could still be hit, in music time: its time stamp plus
        // half the window.
        float window = notes[skipped].GetHolderEventArg1(HolderEventType.TimeStamp) + RhythmNoteJudge.WindowHalf;
        var builder = (RhythmStageBuilder)GameState.Instance._stageBuilder!;
        // The wall's height and the hand are noted while the skipped note is next, so that both
        // can be compared across the miss.
        run.PlayUntil(() => Climber._nextHolderIndex == skipped);
        int built = builder.GetCurrentGenCount();
        bool pivotRight = Climber.CurrentHand();

        run.PlayUntil(() => main._judgeMiss.Value == 1);

        Assert.True(GameControlRhythm.musicSource!.time > window, "missed before its window ended");
        // At 60 frames a second, 0.05 s leaves about three frames for the miss to be noticed.
        Assert.True(GameControlRhythm.musicSource.time < window + 0.05f, "missed late");
        Assert.Equal(skipped + 1, Climber._nextHolderIndex);
        Assert.Equal(skipped, main._playerUpStep.Value);
        // The swinging hand took the holder all the same: the pivot changed hands.
        Assert.NotEqual(pivotRight, Climber.CurrentHand());
        // The hand must be on the missed note's holder itself, not merely have moved on.
        Assert.True(Vector3.Distance(builder.GetHolder(skipped)!.Pos(), Climber.GetMainTarget()!.position) < 1e-4f);
        Assert.True(builder.GetCurrentGenCount() > built, "the wall stopped growing with the song");
    }

    [Fact]
    public void After_the_last_note_a_press_is_not_judged()
    {
        using var run = new RhythmRun("rhythm", 0f);
        // The index equals the number of notes once the last one has been dealt with.
        run.PlayUntil(() => PlayerState.Main?._playerControl is PlayerRhythmControl pc && pc._nextHolderIndex == GameState.Instance!._notes.Count);
        PlayerState main = PlayerState.Main!;
        int reports = 0;
        Action<bool, float> count = (_, _) => reports++;
        main.OnUpHolderEvent.Listener += count;
        int score = main._score.Value;

        // Called directly, past the replay input, and with both keys, so the result does not hang
        // on which key a note would have wanted.
        Climber.OnButtonTouch(1);
        Climber.OnButtonTouch(2);

        main.OnUpHolderEvent.Listener -= count;
        Assert.Equal(0, reports);
        Assert.Equal(score, main._score.Value);
        Assert.Equal((SongNotes, 0, 0), (main._judgePerfect.Value, main._judgeGood.Value, main._judgeMiss.Value));
    }

    [Fact]
    public void Pausing_the_game_holds_the_music_and_resuming_plays_on_from_where_it_stopped()
    {
        using var run = new RhythmRun("rhythm", 0f);
        // Between notes, so no press is on its way while the game stands still.
        run.PlayUntil(() => GameControlRhythm.musicSource is { isPlaying: true } m && m.time >= 10f && PlayInput.pendingReplayPresses == 0);
        PauseGame.Pause();
        float held = GameControlRhythm.musicSource!.time;
        // 90 frames are a second and a half, long enough for music that was still running to show.
        run.Host.StepFrames(90);
        Assert.Equal(held, GameControlRhythm.musicSource.time, 3);
        Assert.Equal(0, PlayerState.Main!._judgeMiss.Value);

        PauseGame.Resume();
        run.Host.StepFrames(30);
        // 30 frames are half a second of music, with 0.05 s allowed either way.
        Assert.InRange(GameControlRhythm.musicSource.time, held + 0.45f, held + 0.55f);

        string line = run.PlayToEnd();
        // All 88 notes perfect shows that presses and music are still in step after the pause.
        Assert.Contains($" perfect={SongNotes} good=0 miss=0", line);
    }

    [Fact]
    public void The_camera_follows_the_holding_hand_and_looks_up_the_path_of_the_coming_notes()
    {
        using var run = new RhythmRun("rhythm", 0f);
        run.PlayUntilMusic(20f);
        var cam = EngineObject.FindObjectOfType<CamRhythmControl>()!;
        Vector3 hand = Climber.GetMainTarget()!.position;
        // Taking the offset off gives the point the camera rig follows. Only X and Y are compared
        // with the hand, as depth is no part of the following.
        Vector3 rig = cam._camTransform!.position - cam._offset;
        Assert.True(Vector2.Distance(new Vector2(rig.X, rig.Y), new Vector2(hand.X, hand.Y)) < 1f, $"camera {rig}, hand {hand}");
        // The song's holders climb: the view turns up toward them and stands back from the wall.
        Assert.True(Camera.main!.transform.forward.Y > 0.1f, Camera.main.transform.forward.ToString());
        Assert.True(Camera.main.transform.position.Z < -5f);
    }
}
