/*
 * Builds each shipped rhythm song to its last note and compares the holders with the notes they
 * came from. The constructor readies the host, the game state and the models. For each song the
 * test then writes the song into the shared GameState, runs a fresh builder under a fresh anchor,
 * and destroys both before the next song.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Wall;
using Tests.Support;

namespace Tests.Game.Content;

public sealed class ShippedRhythmWallTests : IDisposable
{
    private readonly TempContent _data = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host;
    private readonly GameState _state;

    public ShippedRhythmWallTests()
    {
        _host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        _state = WallShowcase.Prepare(new FakeBuilder());
        Model.OnLoad();
        _host.Advance(1.5f);
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Every_shipped_song_builds_to_its_end_with_one_entry_per_note_a_hand_between_beats_and_each_beat_on_the_side_of_its_key()
    {
        EngineObject.Instantiate(Resources.Load<GameObject>("Wall/HolderProvider")!);
        foreach (RhythmStage song in Area.rhythmList.SelectMany(a => a._rhythmStage))
        {
            _state._gameType = GameType.Rhythm;
            _state._rhythmStage = song;
            _state._notes = song.ParseNoteString();
            var anchor = new GameObject("Anchor").transform;
            var go = new GameObject("[RhythmStageBuilder]");
            var builder = go.AddComponent<RhythmStageBuilder>();
            builder._handDist = 1.1f;
            builder._initHeight = 4;
            builder._aHolder = anchor;
            builder.GenerateStartHolder();
            while (builder.GetCurrentGenCount() < _state._notes.Count) builder.NextGenerateHolder();

            int beats = _state._notes.Count(n => n._xIndex > 0);
            // The list has an entry for every note, so one index serves both, but a note with key
            // 0 leaves a null entry and no object under the anchor. Keys 1, 0, 2 give three
            // entries and two holders.
            Assert.Equal(_state._notes.Count, builder._holderList!.Count);
            Assert.Equal(beats, Enumerable.Range(0, anchor.childCount).Count(c => anchor.GetChild(c).GetComponent<Holder>() != null));
            Vector3 previous = Vector3.Zero;
            for (int i = 0; i < _state._notes.Count; i++)
            {
                Holder? holder = builder.GetHolder(i);
                Assert.Equal(_state._notes[i]._xIndex > 0, holder != null);
                if (holder == null) continue;
                // The first holder is measured from the anchor's origin. Notes without a holder
                // leave previous as it was, so the reach of 1.1 is measured across them from the
                // last real holder.
                Assert.Equal(1.1f, Vector3.Distance(previous, holder.LocalPos()), 3);
                // The right button (2) takes the holder right of the holding hand's, the left one (1) the holder left of it.
                Assert.True((_state._notes[i]._xIndex == 2) == (holder.LocalPos().X > previous.X), $"note {i} key {_state._notes[i]._xIndex}");
                previous = holder.LocalPos();
            }
            EngineObject.DestroyImmediate(go);
            EngineObject.DestroyImmediate(anchor.gameObject);
        }
    }
}
