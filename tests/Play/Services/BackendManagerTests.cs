/*
 * Checks the online side of matches: uploading the player's run, filling a pool of rival ids from
 * the database, and drawing a recorded or a made-up rival. A run lies under "users/" with its id,
 * "S/" with a bucket number lists the ids in that bucket, and "SI/N" holds the newest bucket.
 * LoadUserInfo settles serverFixID and fills _aiPlayerIDs, RequestAIPlayer takes an id out and
 * fetches its run, and GetAIPlayer returns that run or invents one. Database answers arrive
 * through callbacks while frames are stepped, so the helpers step the host before anything is
 * checked.
 */
using System.IO;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Platform;
using QorvPackage.Talvor;
using Tests.Game.Play;
using Tests.Support;

namespace Tests.Game.Services;

public sealed class BackendManagerTests : IDisposable
{
    /// <summary>
    /// The folders are kept apart from the game so that Restart can replace the game while the
    /// database stays on disk.
    /// </summary>
    private readonly TempContent _folders = new();
    private PlayFixture _game;

    public BackendManagerTests()
    {
        // The items must be written before the fixture is built, as it loads the catalog from
        // these folders. Several tests below rely on ac01 and ac02 being known.
        _folders.Write("Model/Item/ac01.json", """{ "$type": "Accessory", "id": "ac01", "_type": "Accessory" }""");
        _folders.Write("Model/Item/ac02.json", """{ "$type": "Accessory", "id": "ac02", "_type": "Accessory" }""");
        _game = new PlayFixture(_folders);
    }

    public void Dispose()
    {
        // The game goes first, because its host still works in the folders that are deleted next.
        _game.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// Starts the game again over the same folders: content added since the last start is now
    /// loaded, and the stored database is found again.
    /// </summary>
    private void Restart()
    {
        _game.Dispose();
        _game = new PlayFixture(_folders);
    }

    private static DatabaseReference Db(string path) => RealtimeDatabase.GetInstance("test").GetReference(path);

    private void Write(string path, object? value)
    {
        // Null means no answer yet, which keeps a refused write apart from one still under way.
        // Writing a null value removes the entry, as the seed test uses at its end.
        bool? stored = null;
        Db(path).SetValue(value, ok => stored = ok);
        _game.StepUntil(() => stored != null);
        Assert.True(stored);
    }

    /// <summary>
    /// Has the same shape as an uploaded run. The whole numbers are longs because a field of
    /// another kind makes the reader reject the record.
    /// </summary>
    private static Dictionary<string, object?> Record(string name, double time, string character = "ch01", string glove = "gv01", string accessories = "", long level = 3) =>
        new() { ["S"] = 1L, ["N"] = name, ["I"] = "", ["T"] = time, ["L"] = level, ["C"] = character, ["G"] = glove, ["A"] = accessories };

    /// <summary>Bucket 1 as the newest, with these runs in it.</summary>
    private void Pool(params (string id, object record)[] runs)
    {
        Write("SI/N", 1L);
        foreach ((string id, object record) in runs)
        {
            Write("users/" + id, record);
            Write("S/1/" + id, true);
        }
    }

    private void Refill()
    {
        Backend.LoadUserInfo();
        // The refill reads in several steps, each answered in a later frame, so it gets more
        // frames than a single read.
        _game.Host.StepFrames(8);
    }

    /// <summary>The connecting sequence's draw: take an id, wait for its run, and make the rival.</summary>
    private UserInfo Draw(out string id)
    {
        // The id is returned at once, but its run is still being fetched. Without the frames in
        // between, GetAIPlayer would find no cached run and make one up.
        Backend.RequestAIPlayer(out id);
        _game.Host.StepFrames(4);
        return Backend.GetAIPlayer(id);
    }

    /// <summary>
    /// A made-up run is recognised by its time, which depends on its level alone: level 1 gives
    /// 0.19 and level 9 gives 0.11. The recorded runs used here do not fit that formula, so the two
    /// kinds cannot be confused.
    /// </summary>
    private static bool IsMadeUp(UserInfo run) =>
        run._serverID == 1 && Math.Abs(run._runTime - (0.2f - 0.01f * run._level)) < 1e-6f && run._level is >= 1 and <= 9
        && Regex.IsMatch(run._accessoryList, "^ac(0[1-9]|1[0-5])$");

    private static BackendManager Backend => BackendManager.Instance!;

    /// <summary>
    /// The snapshot is also delivered when nothing is stored at the path; callers then look at
    /// Exists or at a null Value.
    /// </summary>
    private DataSnapshot Read(string path)
    {
        DataSnapshot? snapshot = null;
        RealtimeDatabase.GetInstance("test").GetReference(path).GetValueOnce(s => snapshot = s);
        _game.StepUntil(() => snapshot != null);
        return snapshot!;
    }

    private void PlayOnline(float seconds, float height, bool clear)
    {
        _game.Select(GameType.OnlineMatch);
        _game.RunToStart(GameType.OnlineMatch);
        // The start is moved back instead of letting the time pass, so a run of 25 s costs no
        // frames. Time, height and clear flag must be in place before RunEnd, which triggers the
        // upload.
        _game.State._startTime = Time.time - seconds;
        _game.State._stageIsClear = clear;
        _game.Main._climbHeigh.Value = height;
        _game.RunEnd(GameType.OnlineMatch);
        _game.Host.StepFrames(3);
    }

    [Fact]
    public void The_ready_steps_send_the_stage_and_the_equipment_to_the_analytics_file()
    {
        _game.Select(GameType.Speed, 0, 1);
        _game.RunToStart(GameType.Speed);
        _game.Select(GameType.Match);
        _game.RunToStart(GameType.Match);
        _game.Host.StepFrames(2);

        string[] lines = File.ReadAllLines(Path.Combine(Application.persistentDataPath, Analytics.FileName));
        // One line of the file is one JSON object. A start sends two events, first the stage and
        // then the character with the glove as its value.
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("parameter").GetString()} {e.GetProperty("value")}");
        Assert.Equal(["Speed speed01 1", "Char ch01 gv01", "Match match01 0", "Char ch01 gv01"], events);
    }

    [Theory]
    // Seconds per 50 height units, in whole hundredths: 25 s over 50 is 0.25; 10 s over 30 is 0.16.
    [InlineData(25f, 50f, true, 0.25f)]
    [InlineData(10f, 30f, false, 0.16f)]
    public void An_online_match_uploads_the_player_s_run_into_the_settled_bucket(float seconds, float height, bool clear, float clearTime)
    {
        // Signing in provides the id the run is stored under, and the bucket is set by hand here
        // in place of a refill. For the second row, 10 s over 30 units is 16.67 s per 50; the
        // fraction is cut, not rounded, so 0.16 is stored and not 0.17.
        _game.SignIn();
        _game.Record._accessoryList = ["ac01", "ac03"];
        _game.Record._playerGrade.Value = 4;
        Backend.serverFixID = 3;

        PlayOnline(seconds, height, clear);

        string uid = Backend.userFixID;
        var run = (Dictionary<string, object?>)Read("users/" + uid).Value!;
        Assert.Equal(3L, run["S"]);
        Assert.Equal(GameServiceManager.Instance!.GetPlayerName(), run["N"]);
        Assert.Equal(clearTime, (float)(double)run["T"]!, 4);
        // ac03 is not among the items written for this test, yet it is uploaded: the list goes out
        // as recorded and is only checked when a rival is dressed.
        Assert.Equal((4L, "ch01", "gv01", "ac01,ac03"), ((long)run["L"]!, run["C"], run["G"], run["A"]));
        Assert.Equal(true, Read("S/3/" + uid).Value);
    }

    [Fact]
    public void A_player_keeps_the_bucket_of_the_first_upload()
    {
        _game.SignIn();
        Backend.serverFixID = 3;
        PlayOnline(25f, 50f, true);
        // The later bucket is ignored because the player already has one. The run itself is still
        // replaced: 20 s over 50 units gives 0.2, although the stage was not cleared.
        Backend.serverFixID = 5;

        PlayOnline(20f, 50f, false);

        string uid = Backend.userFixID;
        Assert.Equal(0.2f, (float)(double)((Dictionary<string, object?>)Read("users/" + uid).Value!)["T"]!, 4);
        Assert.False(Read("S/5/" + uid).Exists);
    }

    [Theory]
    // No bucket yet, a climb of no height, no backend sign-in, no network: nothing is written.
    [InlineData(0, 50f, true, false)]
    [InlineData(3, 0f, true, false)]
    [InlineData(3, 50f, false, false)]
    [InlineData(3, 50f, true, true)]
    public void A_run_without_a_bucket_height_sign_in_or_network_is_not_uploaded(int bucket, float height, bool signedIn, bool offline)
    {
        if (signedIn)
            _game.SignIn();
        string uid = Backend.userFixID;
        Backend.serverFixID = bucket;
        PlatformSettings.Current.Offline = offline;

        PlayOnline(25f, height, true);

        // The network comes back before the checks, since they read through the same database.
        PlatformSettings.Current.Offline = false;
        Assert.False(Read("S").Exists);
        Assert.False(Read("users").Exists);
        Assert.Empty(_game.Log.Errors);
    }

    /// <summary>
    /// Ten members leave the bucket open, and the eleventh moves "SI/N" and the player to the next
    /// one. In the third row the pool holds the 4 newest ids and the 2 of one earlier bucket,
    /// though two such buckets exist; in the fourth the 11 newest are enough and no earlier bucket
    /// is added.
    /// </summary>
    public static TheoryData<long?, int, int, int, long?, int> Refills => new()
    {
        // Newest bucket, its members, members of each earlier bucket; the bucket settled, "/SI/N" after, ids in the pool.
        { 1, 10, 0, 1, 1, 10 },
        { 1, 11, 0, 2, 2, 11 },
        { 3, 4, 2, 3, 3, 6 },
        { 3, 11, 2, 4, 4, 11 },
        { null, 0, 0, 0, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Refills))]
    public void The_first_refill_reads_the_newest_bucket_and_its_eleventh_member_opens_the_next(long? newest, int members, int earlier, int settled, long? after, int pooled)
    {
        // A null newest bucket leaves the database empty, and the refill must then settle on 0 and
        // create nothing.
        if (newest is { } n)
        {
            Write("SI/N", n);
            for (int i = 0; i < members; i++)
                Write($"S/{n}/n{i}", true);
            for (int b = 1; b < n; b++)
                for (int i = 0; i < earlier; i++)
                    Write($"S/{b}/e{b}x{i}", true);
        }

        Refill();

        Assert.Equal(settled, Backend.serverFixID);
        Assert.Equal(after, (long?)Read("SI/N").Value);
        Assert.Equal(pooled, Backend._aiPlayerIDs.Count);
        // The prefix n marks members of the newest bucket, so this shows that they are all in the
        // pool and that only the remainder came from elsewhere.
        Assert.Equal(Math.Min(members, pooled), Backend._aiPlayerIDs.Count(id => id.StartsWith('n')));
    }

    [Fact]
    public void A_later_refill_of_the_run_reads_an_earlier_bucket_and_opens_none()
    {
        Write("SI/N", 1L);
        for (int i = 0; i < 3; i++)
            Write($"S/1/n{i}", true);
        Refill();
        // A refill reads only when the pool is empty, so it is cleared to allow the second one. By
        // then the bucket has 3 + 11 = 14 members, which on a first refill would have opened
        // bucket 2.
        Backend._aiPlayerIDs.Clear();
        for (int i = 3; i < 14; i++)
            Write($"S/1/n{i}", true);

        Refill();

        Assert.Equal(14, Backend._aiPlayerIDs.Count);
        Assert.Equal(1, Backend.serverFixID);
        Assert.Equal(1L, Read("SI/N").Value);
        // The pool is not empty: nothing is read.
        Refill();
        Assert.Equal(14, Backend._aiPlayerIDs.Count);
    }

    [Fact]
    public void A_run_recorded_under_another_id_is_drawn_as_the_rival_and_the_player_s_own_never_is()
    {
        _game.SignIn();
        string me = Backend.userFixID;
        // Both runs are in the bucket, so the player's own id is dropped by the refill and not
        // merely absent.
        Pool(("otter", Record("<b>Otter</b>", 0.15, "ch01", "gv02", "ac02")), (me, Record("Me", 0.11)));

        Refill();
        Assert.Equal(["otter"], Backend._aiPlayerIDs);
        UserInfo rival = Draw(out string id);

        Assert.Equal("otter", id);
        // Drawing takes the id out of the pool, while its run stays cached and can be asked for
        // again.
        Assert.Empty(Backend._aiPlayerIDs);
        Assert.Equal(("<b>Otter</b>", 0.15f, 3), (rival._userName, rival._runTime, rival._level));
        AIPlayerInfo ai = rival.ToAIPlayer();
        Assert.Equal((rival._userName, "ch01", "gv02", "", 3), (ai._nameCode, ai._charId, ai._gloveID, ai._petID, ai._gradeNum));
        Assert.Equal(["ac02"], ai._accessory);
        Assert.Empty(ai._boost);
        // The rival does not climb at exactly the recorded 0.15: its speeds are drawn from 0.13 to
        // 0.18. The small margin allows for float rounding.
        Assert.InRange(ai._aiVar._straightSpeed, 0.13f - 1e-6f, 0.18f + 1e-6f);
        Assert.InRange(ai._aiVar._switchSpeed, 0.13f - 1e-6f, 0.18f + 1e-6f);

        // Even a cached copy of the player's own run is never raced.
        Assert.True(Backend.GetAIPlayer("otter") == rival);
        // The player's own run is put straight into the cache and then into the pool, past the
        // filter of the refill, so that GetAIPlayer and RequestAIPlayer each have to refuse it on
        // their own.
        Backend._aiPlayers[me] = new UserInfo(1, "Me", "", 0.11f, 3, "ch01", "gv01", "");
        Assert.True(IsMadeUp(Backend.GetAIPlayer(me)));
        Backend._aiPlayerIDs.Add(me);
        Backend.RequestAIPlayer(out string mine);
        Assert.Equal("", mine);
    }

    [Fact]
    public void With_an_empty_pool_a_made_up_rival_is_raced_named_by_two_words_and_a_number()
    {
        Backend._firstName = ["Swift", "Brave"];
        Backend._lastName = ["Gecko", "Otter"];
        Backend._iconURL = ["https://pictures.example/a.png"];
        // The database has no buckets, so the pool stays empty and the draw below returns an empty
        // id.
        Refill();

        UserInfo first = Draw(out string id);

        Assert.Equal("", id);
        var rivals = new List<UserInfo> { first };
        // Made-up rivals are random, so many are taken and the patterns have to hold for the whole
        // set. The number in the name has five digits and does not start with 0.
        for (int i = 0; i < 40; i++)
            rivals.Add(Backend.GetAIPlayer(""));
        Assert.All(rivals, r => Assert.True(IsMadeUp(r), $"{r._userName} {r._runTime} {r._level} {r._accessoryList}"));
        Assert.All(rivals, r => Assert.Matches("^(Swift|Brave)(Gecko|Otter)[1-9][0-9]{4}$", r._userName));
        Assert.All(rivals, r => Assert.Matches("^ch(0[1-9]|10)$", r._charactor));
        Assert.All(rivals, r => Assert.Matches("^gv(0[1-9]|1[0-9]|2[01])$", r._glove));
        Assert.All(rivals, r => Assert.Equal("https://pictures.example/a.png", r._avatarURL));
        // The catalog does not know most made-up looks: the rival wears its first character and glove.
        Assert.All(rivals, r => Assert.Contains(r.ToAIPlayer()._charId, new[] { "ch01" }));
    }

    [Fact]
    public void A_made_up_rival_takes_the_name_and_picture_of_another_player_on_a_board()
    {
        GameServiceManager services = GameServiceManager.Instance!;
        // The player's own entry has the higher score and stands on the first board, but it is
        // passed over for the one on the match board. Only name and picture are borrowed; time and
        // level are still made up.
        services.speedLeaderboard.Set("me", new RankData("Me", 900, 1, true));
        services.matchLeaderboard.Set("u7", new RankData("Ridge", 500, 2, false) { _avatar = "u7" });

        UserInfo rival = Backend.GetAIPlayer("");

        Assert.Equal(("Ridge", "u7"), (rival._userName, rival._avatarURL));
        Assert.True(IsMadeUp(rival));
    }

    /// <summary>
    /// The altered rows copy a valid record and spoil one field, so that field alone is the reason
    /// for refusal. 1e39 is a finite double but becomes infinity as a float.
    /// </summary>
    public static TheoryData<object> NoRuns => new()
    {
        Record("Zero", 0.0),
        Record("Negative", -0.5),
        // Beyond the floats: no finite time per step.
        Record("Endless", 1e39),
        new Dictionary<string, object?>(Record("Text", 0.15)) { ["T"] = "0.15" },
        new Dictionary<string, object?>(Record("Bucket", 0.15)) { ["S"] = "1" },
        new Dictionary<string, object?>(Record("Grade", 0.15)) { ["L"] = 3.5 },
        new Dictionary<string, object?>(Record("Name", 0.15)) { ["N"] = 7L },
        new Dictionary<string, object?>(Record("Short", 0.15)) { ["A"] = null },
        "not a record",
    };

    [Theory]
    [MemberData(nameof(NoRuns))]
    public void A_record_without_a_time_above_zero_or_with_a_field_of_another_kind_is_never_raced(object record)
    {
        Pool(("x", record));
        Refill();

        UserInfo rival = Draw(out string id);

        // The id is drawn as usual, since the pool knows only ids. The record is refused when it
        // arrives, so nothing is cached and GetAIPlayer falls back to a made-up run.
        Assert.Equal("x", id);
        Assert.False(Backend.CheckAIPlayers("x"));
        Assert.True(IsMadeUp(rival));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    public void A_cached_run_whose_time_is_not_above_zero_is_never_raced(float time)
    {
        // Writing to the cache skips the check made on arriving records, so GetAIPlayer has to
        // test the time itself. NaN is neither above nor below zero, so only a test for being
        // above zero rules it out.
        Backend._aiPlayers["x"] = new UserInfo(2, "X", "", time, 5, "ch01", "gv01", "");

        Assert.True(IsMadeUp(Backend.GetAIPlayer("x")));
    }

    /// <summary>
    /// In the second row ac99 is unknown, one entry is empty and gv01 is a glove, so all three are
    /// dropped, while " ac02" counts once its space is trimmed. Character and glove fall back to
    /// the first item, but accessories are simply left out.
    /// </summary>
    public static TheoryData<string, string, string, string, string[]> Looks => new()
    {
        // Character, glove, accessories recorded; what the rival wears.
        { "ch01", "gv02", "ac01,ac02", "ch01/gv02", ["ac01", "ac02"] },
        { "ch77", "gv99", "ac01,ac99,,gv01, ac02", "ch01/gv01", ["ac01", "ac02"] },
        { "", "", "", "ch01/gv01", [] },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_recorded_look_the_catalog_does_not_know_falls_back_to_its_first_items(string character, string glove, string accessories, string worn, string[] wornAccessories)
    {
        AIPlayerInfo ai = new UserInfo(1, "Rival", "https://pictures.example/r.png", 0.14f, 6, character, glove, accessories).ToAIPlayer();

        Assert.Equal(worn, ai._charId + "/" + ai._gloveID);
        Assert.Equal(wornAccessories, ai._accessory);
        Assert.Equal(("Rival", "https://pictures.example/r.png", 6), (ai._nameCode, ai._icon, ai._gradeNum));
    }

    [Theory]
    [InlineData("../users/x")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("x'); DROP TABLE rtdb;--")]
    [InlineData("\"quoted\"")]
    [InlineData("name with spaces")]
    [InlineData("")]
    public void An_id_that_could_not_name_a_record_never_reaches_a_path(string id)
    {
        // A valid run is stored first, so the final checks can tell an untouched database from an
        // empty one.
        Pool(("x", Record("X", 0.15)));
        bool? found = null;

        Backend.LoadUserData(id, ok => found = ok);
        // No frame is stepped before this check: the refusal is answered at once, without asking
        // the database.
        Assert.False(found);
        Assert.True(IsMadeUp(Backend.GetAIPlayer(id)));
        Backend._aiPlayerIDs.Add(id);
        Backend.RequestAIPlayer(out string drawn);
        Assert.Equal(id, drawn);

        // The same ids are now used as the player's own, to cover the paths that write. The bucket
        // is set to 1 afterwards so that a missing bucket is not what stops the two saves.
        Backend.userFixID = id;
        int? bucket = null;
        Backend.CheckUserdata(b => bucket = b);
        Assert.Equal(0, bucket);
        Backend.serverFixID = 1;
        Backend.SavePlayerClearData(0.15f);
        Backend.SaveUserTime(0.15f);
        _game.Host.StepFrames(4);

        Assert.Equal(["x"], ((IReadOnlyDictionary<string, object?>)Read("users").Value!).Keys);
        Assert.Equal(["x"], ((IReadOnlyDictionary<string, object?>)Read("S/1").Value!).Keys);
        Assert.Empty(Backend._aiPlayers);
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_time_that_is_no_number_is_never_written()
    {
        // The player is signed in so that the time is the only reason left to refuse the write.
        _game.SignIn();
        bool? stored = null;

        Backend.SaveUserData(1, GameServiceManager.Instance!.GetPlayerInfo(), float.NaN, ok => stored = ok);
        Backend.SaveUserTime(float.PositiveInfinity);
        _game.Host.StepFrames(3);

        // SaveUserData reports the refusal to its callback. SaveUserTime is called without one, so
        // its refusal shows only in the missing record.
        Assert.False(stored);
        Assert.False(Read("users").Exists);
    }

    [Fact]
    public void An_online_match_on_a_fresh_install_meets_a_recorded_rival_and_uploads_into_the_first_bucket()
    {
        // The seed is content read at a start, so the restart below is needed before it has any
        // effect. seed-b has no run time and therefore does not become a member of the bucket.
        _folders.Write("Pref/OnlineSeed.json", """
            { "$type": "OnlineSeed", "players": [
              { "id": "seed-a", "name": "HighFlyer", "speedScore": 9000, "runTime": 0.14, "level": 5, "character": "ch01", "glove": "gv02", "accessories": "ac01" },
              { "id": "seed-b", "name": "LowKey", "speedScore": 1000 } ] }
            """);
        Restart();
        _game.SignIn();

        Assert.Equal(1L, Read("SI/N").Value);
        Assert.Equal(["seed-a"], ((IReadOnlyDictionary<string, object?>)Read("S/1").Value!).Keys);
        Refill();
        UserInfo rival = Draw(out string id);
        Assert.Equal(("seed-a", "HighFlyer", 0.14f, 5), (id, rival._userName, rival._runTime, rival._level));
        // One member is far from eleven, so the player settles in bucket 1 together with the
        // seeded rival.
        Assert.Equal(1, Backend.serverFixID);

        PlayOnline(30f, 60f, true);
        Assert.Equal(true, Read("S/1/" + Backend.userFixID).Value);

        // The seed is laid once: a later start leaves the database as it is.
        Write("users/seed-a", null);
        // The seeded record was removed first, so a second laying of the seed would show by
        // bringing it back.
        Restart();
        _game.Host.StepFrames(4);
        Assert.False(Read("users/seed-a").Exists);
    }
}
