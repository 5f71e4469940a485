/*
 * Tests the rhythm rules: scoring by accuracy, the end of the song at its last note, and the loss
 * of a song when power runs out. The nested Song sets the tuning, a flow of three states and the
 * notes, then runs a rhythm game to its start. A test calls Judge for note after note in place of
 * the climber, or lets time pass on the host, and reads the slot, the game state and the flow.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>The rhythm rules on the small game: a song of a few notes, the climber played by the test.</summary>
public class GameControlRhythmTests
{
    private sealed class Song : IDisposable
    {
        public readonly PlayFixture Game = new();
        public readonly GameControlRhythm Rules;

        /// <summary>
        /// The tuning and the notes must be set before RunToStart, which begins the game with them.
        /// The fixed tuning is what lets the tests name exact power values. The flow leaves its
        /// game state by CLEAR or GAMEOVER, and both end states mark the stage as no longer
        /// playing.
        /// </summary>
        public Song(int notes)
        {
            UpdatableManager.OnLoad();
            PrefTalvor tuning = PrefTalvor.Instance!;
            tuning._powIncreaseCorrect = 0.35f;
            tuning._missPanaltyPower = 1.5f;
            tuning._powDecreaseSpeed = 0.6f;
            tuning._strength = 10f;
            Game.StartFlow("""
                { 'states': [
                    { 'name': 'game', 'transitions': { 'CLEAR': 'clear', 'GAMEOVER': 'over' } },
                    { 'name': 'clear', 'actions': [ { '$type': 'PMCallStaticMethod', 'className': 'QorvPackage.Talvor.PMControl', 'methodName': 'StageIsPlayingFalse' } ] },
                    { 'name': 'over', 'actions': [ { '$type': 'PMCallStaticMethod', 'className': 'QorvPackage.Talvor.PMControl', 'methodName': 'StageIsPlayingFalse' } ] } ] }
                """);
            Game.Host.Advance(2f);
            Game.Select(GameType.Rhythm);
            Game.State._notes = Enumerable.Range(0, notes).Select(_ => new HolderProperty { _xIndex = 1 }).ToList();
            var go = new GameObject("[GameControlRhythm]");
            Rules = go.AddComponent<GameControlRhythm>();
            Game.RunToStart(GameType.Rhythm);
        }

        public PlayerState Main => Game.Main;
        public string Flow => FsmEntity.currentFsm!.ActiveStateName!;

        /// <summary>The climber judged note <paramref name="index"/>: it moves the step, then reports.</summary>
        public void Judge(int index, bool success, float accuracy)
        {
            // The step is set before the event is raised, because it tells the rules which note
            // was judged and so whether it was the last.
            Main._playerUpStep.Value = index;
            Main.OnUpHolderEvent.Raise(success, accuracy);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Each_note_scores_by_its_accuracy_and_a_miss_costs_power_but_not_the_next_note()
    {
        using var song = new Song(10);
        PlayerState main = song.Main;
        float r = main._finalStat.ratioOfScore;
        // The score ratio applies to hits and is rounded up, while the miss below costs a flat
        // 100.
        int perfect = (int)MathF.Ceiling(r * 200f), good = (int)MathF.Ceiling(r * 100f);
        // Power starts at half of the strength of 10, so no gain is cut off: the five notes lead
        // over 5.35, 5.7, 6.05 and 4.55 to 4.9.
        float power = main._power.Value = 5f;

        (bool success, float accuracy, int score, int combo, float power)[] steps =
        [
            (true, 0f, perfect, 1, 0.35f),
            (true, 0.099f, perfect, 2, 0.35f),
            (true, 0.1f, good, 0, 0.35f),
            (false, 10f, -100, 0, -1.5f),
            (true, 0.02f, perfect, 1, 0.35f),
        ];
        int expected = main._score.Value;
        for (int i = 0; i < steps.Length; i++)
        {
            // An accuracy of 0.099 is still a Perfect, 0.1 is a Good and puts the combo back to 0.
            // The last note is a Perfect right after the miss, which shows that no stun swallows
            // it.
            song.Judge(i, steps[i].success, steps[i].accuracy);
            expected += steps[i].score;
            power += steps[i].power;
            Assert.Equal(expected, main._score.Value);
            Assert.Equal(steps[i].combo, main._combo.Value);
            Assert.Equal(power, main._power.Value, 4);
        }
        Assert.Equal((3, 1, 1, 2), (main._judgePerfect.Value, main._judgeGood.Value, main._judgeMiss.Value, main._maxCombo.Value));
        Assert.False(main._isInMissDelay.Value);
        Assert.Equal("game", song.Flow);
    }

    [Fact]
    public void The_last_note_ends_the_song_even_when_missed_and_nothing_counts_after_the_end()
    {
        using var song = new Song(3);
        song.Judge(0, true, 0f);
        song.Judge(1, true, 0f);
        Assert.Equal("game", song.Flow);
        // Index 2 is the last of three notes, so the song ends here although the note is missed.
        song.Judge(2, false, 10f);
        Assert.Equal("clear", song.Flow);
        Assert.True(song.Game.State._stageIsClear);

        // With the game marked as ended a further hit on the last note must change neither the
        // score nor the judge counts.
        song.Game.State._isGameEnd = true;
        int score = song.Main._score.Value;
        song.Judge(2, true, 0f);
        Assert.Equal(score, song.Main._score.Value);
        Assert.Equal((2, 1), (song.Main._judgePerfect.Value, song.Main._judgeMiss.Value));
    }

    [Fact]
    public void Power_drains_while_the_song_plays_and_a_song_out_of_power_is_lost_once()
    {
        using var song = new Song(10);
        int retired = 0;
        Action onRetire = () => retired++;
        song.Main.OnPlayerIsRetire.Listener += onRetire;
        song.Main._power.Value = 1.2f;

        // At 0.6 power a second, 1.2 falls to about 0.6; the range allows for the length of a
        // frame.
        song.Game.Host.Advance(1f);
        Assert.InRange(song.Main._power.Value, 0.55f, 0.65f);
        Assert.Equal("game", song.Flow);

        // The remaining 0.6 lasts about one second. The other half second gives a repeated
        // retirement time to show up in the count.
        song.Game.Host.Advance(1.5f);
        song.Main.OnPlayerIsRetire.Listener -= onRetire;
        Assert.Equal("over", song.Flow);
        Assert.Equal(1, retired);
        Assert.False(song.Game.State._stageIsClear);
    }
}
