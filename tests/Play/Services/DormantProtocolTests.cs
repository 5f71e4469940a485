/*
 * Exercises the room-and-battle handler against the realtime database inside a running
 * PlayFixture. Handler points the shared handler instance at one endpoint and initialises it,
 * while Read and Write go to that same endpoint directly, so a test can play the other player or
 * inspect what was stored. Database answers arrive through callbacks, so the helpers step frames
 * until one has come. Plain formatting of scores and records is checked without a database.
 */
using Platform;
using QorvPackage.Talvor;
using Tests.Game.Play;

namespace Tests.Game.Services;

/// <summary>The room-and-battle protocol and the stubs that nothing calls yet: what logic they carry.</summary>
public sealed class DormantProtocolTests : IDisposable
{
    private const string Endpoint = "battle";
    private readonly PlayFixture _game = new();

    public void Dispose() => _game.Dispose();

    private static BackendDBHandler Handler()
    {
        // The endpoint goes in before Initialize and is the one Db uses, so handler and test see
        // the same data.
        BackendDBHandler handler = BackendDBHandler.Instance!;
        handler.databaseEndpoint = Endpoint;
        handler.Initialize();
        return handler;
    }

    private static DatabaseReference Db(string path) => RealtimeDatabase.GetInstance(Endpoint).GetReference(path);

    private object? Read(string path)
    {
        // Null means not answered yet. A path with nothing stored still yields a snapshot, whose
        // Value is null, so the wait ends there too.
        DataSnapshot? found = null;
        Db(path).GetValueOnce(s => found = s);
        _game.StepUntil(() => found != null);
        return found!.Value;
    }

    private void Write(string path, object? value)
    {
        // Three states: null while pending, then the answer. A refused write therefore ends the
        // wait and fails the assertion.
        bool? stored = null;
        Db(path).SetValue(value, ok => stored = ok);
        _game.StepUntil(() => stored != null);
        Assert.True(stored);
    }

    [Theory]
    [InlineData(new float[0], "")]
    [InlineData(new[] { 1.5f }, "1.5")]
    [InlineData(new[] { 1f, 2.25f, 30f }, "1,2.25,30")]
    public void Score_lists_are_written_as_numbers_joined_by_commas(float[] scores, string expected) =>
        Assert.Equal(expected, BackendDBHandler.GetListToString(scores.ToList()));

    [Fact]
    public void Room_records_put_each_side_as_user_body_and_bow()
    {
        // With one player given, B stays empty, which is how an open room is told from a full one.
        Assert.Equal(("u1,3,4", ""), (new RoomInfomation("u1", 3, 4).A, new RoomInfomation("u1", 3, 4).B));
        Assert.Equal(("u1,1,2", "u2,5,6"), (new RoomInfomation("u1", 1, 2, "u2", 5, 6).A, new RoomInfomation("u1", 1, 2, "u2", 5, 6).B));
        // The pings are compared as boxed values, so they must be long; an int 0 would not equal
        // 0L.
        Assert.Equal(new Dictionary<string, object?> { ["A"] = "", ["B"] = "", ["AP"] = 0L, ["BP"] = 0L }, new BattleInfo().ToValue());
    }

    [Fact]
    public void A_creator_opens_a_room_hears_the_joiner_and_counts_the_rivals_scores_and_ping()
    {
        BackendDBHandler handler = Handler();
        string? team = null;
        string? joined = null;
        handler.OnVSPlayerChange.Listener += v => joined = v;

        handler.EnterRoom("alice", t => team = t);
        _game.StepUntil(() => team != null);
        Assert.Equal("A", team);
        var room = (IReadOnlyDictionary<string, object?>)Read("r/alice")!;
        Assert.Equal("alice,0,0", room["A"]);
        _game.StepUntil(() => Read("b/alice") != null);

        // Someone joins: the creator hears who.
        Write("r/alice/B", "bob,0,0");
        _game.StepUntil(() => joined != null);
        Assert.Equal(["bob", "0", "0"], handler.vsPlayer);

        handler.BattleListenerADD();
        // Two numbers joined by a comma, hence the scoreCount of 2 below. The scores are stored
        // before the ping, so they are there when the rival's ping is heard.
        Write("b/alice/B", "3,4.5");
        Write("b/alice/BP", 1L);
        _game.StepUntil(() => handler.isVSReady);
        Assert.Equal(2, handler.scoreCount);

        bool? sent = null;
        handler.UpdateBattleScore(2.5f, ok => sent = ok);
        _game.StepUntil(() => sent != null);
        // The creator plays side A: one score sent gives the text "2.5", and AP goes from its
        // initial 0 to 1.
        Assert.Equal(("2.5", 1L), (Read("b/alice/A"), Read("b/alice/AP")));
        handler.RoomListenerRemove();
        handler.BattleListenerRemove();
        Assert.False(handler.isRoom || handler.isBattle);
    }

    [Fact]
    public void A_second_player_joins_the_open_room_and_a_full_room_is_passed_over()
    {
        BackendDBHandler handler = Handler();
        // By key, "aaron" sorts before "carol", so simply taking the first room would pick the
        // full one.
        Write("r/aaron", new RoomInfomation("aaron", 0, 0, "zed", 0, 0).ToValue());
        Write("r/carol", new RoomInfomation("carol", 2, 1).ToValue());
        string? team = null;

        handler.EnterRoom("dave", t => team = t);
        _game.StepUntil(() => team != null);

        Assert.Equal(("B", "carol"), (team, handler.roomID));
        Assert.Equal(["carol", "2", "1"], handler.vsPlayer);
        Assert.Equal("dave,0,0", Read("r/carol/B"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../r")]
    [InlineData("a/b")]
    public void An_id_that_cannot_be_a_database_key_opens_no_room(string userID)
    {
        BackendDBHandler handler = Handler();
        bool? created = null;
        handler.CreateRoom(userID, ok => created = ok);
        // No frame is stepped: the refusal must come within the call, since a null here would fail
        // as well.
        Assert.False(created);
        Assert.Null(Read("r"));
    }

    [Fact]
    public void Offline_nothing_is_entered_and_the_join_shim_answers_once()
    {
        BackendDBHandler handler = Handler();
        PlatformSettings.Current.Offline = true;
        string? team = null;
        handler.EnterRoom("alice", t => team = t);
        Assert.Equal("", team);
        var answers = new List<(bool, int, int)>();
        NetworkBase.JoinRoom((ok, room, cha) => answers.Add((ok, room, cha)));
        Assert.Equal([(false, 0, 0)], answers);

        NetworkBase.OfflineMode = true;
        NetworkBase.JoinRoom((ok, room, cha) => answers.Add((ok, room, cha)));
        // In offline mode JoinRoom keeps its callback until OnJoinRoom. The first answer uses it
        // up, so (true, 8, 4) reaches nobody.
        NetworkBase.OnJoinRoom(true, 7, 3);
        NetworkBase.OnJoinRoom(true, 8, 4);
        Assert.Equal([(false, 0, 0), (true, 7, 3)], answers);
        PlatformSettings.Current.Offline = false;
    }
}
