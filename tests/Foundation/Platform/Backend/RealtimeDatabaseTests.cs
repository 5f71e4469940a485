/*
 * Runs the realtime database through its public references and checks what reads give back, what
 * writes replace, which paths are refused and what listeners hear. Read, Set and Update wrap the
 * callback calls so that a test reads as a plain sequence of steps. Two kinds of failure are kept
 * apart throughout: a malformed path or value throws at the call, while a store that is offline or
 * refuses a write answers with false or a faulted snapshot. One test opens the SQLite file
 * directly to make a write fail halfway.
 */
using System.IO;
using Microsoft.Data.Sqlite;
using Platform;

namespace Tests.Platform.Backend;

public class RealtimeDatabaseTests
{
    private const string Endpoint = "https://climb.example/db";

    private static DataSnapshot Read(ServicesRun run, string path) => run.Await<DataSnapshot>(RealtimeDatabase.GetInstance(Endpoint).GetReference(path).GetValueOnce);

    /// <summary>
    /// A bad path throws out of GetReference or SetValue straight to the test; false comes only
    /// through the callback, for a write that was accepted but not stored.
    /// </summary>
    private static bool Set(ServicesRun run, string path, object? value) => run.Await<bool>(done => RealtimeDatabase.GetInstance(Endpoint).GetReference(path).SetValue(value, done));

    /// <summary>
    /// Updates start at the root, so their keys are full paths and one call can touch unrelated
    /// branches.
    /// </summary>
    private static bool Update(ServicesRun run, Dictionary<string, object?> updates) => run.Await<bool>(done => RealtimeDatabase.GetInstance(Endpoint).RootReference.UpdateChildren(updates, done));

    /// <summary>
    /// Pairs of a written value and the one expected back. Integers widen to long and floats to
    /// double, so 7 returns as 7L and 0.19f as (double)0.19f, which is not the same number as 0.19.
    /// </summary>
    public static TheoryData<object, object> RoundTrips => new()
    {
        { true, true },
        { 7, 7L },
        { long.MaxValue, long.MaxValue },
        { 0.19f, (double)0.19f },
        { 2.0, 2.0 },
        { -0.5, -0.5 },
        { "", "" },
        { "ünïcødé \"quoted\" 'text'", "ünïcødé \"quoted\" 'text'" },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Values_read_back_as_written_with_integers_and_doubles_kept_apart(object written, object expected)
    {
        using var run = new ServicesRun();
        Assert.True(Set(run, "/users/u1/V", written));

        DataSnapshot read = Read(run, "/users/u1/V");

        Assert.False(read.IsFaulted);
        Assert.Equal("V", read.Key);
        // The type is checked as well as the value, because 2.0 has to return as a double and not
        // as the integer 2.
        Assert.IsType(expected.GetType(), read.Value);
        Assert.Equal(expected, read.Value);
    }

    [Fact]
    public void A_node_reads_back_as_a_map_of_its_children_and_a_restart_keeps_it()
    {
        using var run = new ServicesRun();
        var record = new Dictionary<string, object?> { ["S"] = 3, ["N"] = "Ann", ["T"] = 0.19f, ["A"] = "", ["nest"] = new Dictionary<string, object?> { ["x"] = true } };
        Assert.True(Set(run, "/users/u1", record));
        run.Restart();

        // The node was written with a leading slash and is read without one; both spellings name
        // the same node.
        var map = Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(Read(run, "users/u1").Value);

        // Children come back in ordinal key order, not in the order written: capitals sort before
        // small letters, so "nest" follows "T".
        Assert.Equal(new[] { "A", "N", "S", "T", "nest" }, map.Keys);
        Assert.Equal((3L, "Ann", (double)0.19f, ""), (map["S"], map["N"], map["T"], map["A"]));
        Assert.Equal(true, Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(map["nest"])["x"]);
        Assert.False(Read(run, "/users/nobody").Exists);
        Assert.True(Read(run, "/").Exists);
    }

    [Fact]
    public void Writes_replace_whole_nodes_a_value_under_a_value_turns_it_into_a_map_and_none_removes()
    {
        using var run = new ServicesRun();
        Set(run, "/a", new Dictionary<string, object?> { ["x"] = 1, ["y"] = 2 });
        // The second write names only z, and x and y are gone afterwards: SetValue replaces the
        // node and merges nothing.
        Set(run, "/a", new Dictionary<string, object?> { ["z"] = 3 });
        Assert.Equal(new[] { "z" }, ((IReadOnlyDictionary<string, object?>)Read(run, "/a").Value!).Keys);

        Set(run, "/b", 5);
        // Writing below the plain value 5 drops the 5, and /b becomes a map holding only c.
        Set(run, "/b/c", 6);
        Assert.Equal(6L, ((IReadOnlyDictionary<string, object?>)Read(run, "/b").Value!)["c"]);

        Set(run, "/a", null);
        // An empty map removes the node just as null does, so a node without children does not
        // exist.
        Set(run, "/b", new Dictionary<string, object?>());
        Assert.False(Read(run, "/a").Exists);
        Assert.False(Read(run, "/b").Exists);

        // The root can hold a plain value too. Writing /c below it discards the text and leaves a
        // map of c alone.
        Set(run, "/", "everything");
        Set(run, "/c", 1);
        Assert.Equal(new[] { "c" }, ((IReadOnlyDictionary<string, object?>)Read(run, "/").Value!).Keys);
    }

    [Fact]
    public void A_multi_path_update_writes_every_path_or_none()
    {
        using var run = new ServicesRun();
        Assert.True(Update(run, new() { ["/users/u1"] = new Dictionary<string, object?> { ["S"] = 2 }, ["/S/2/u1"] = true }));
        Assert.Equal(true, Read(run, "/S/2/u1").Value);

        // The store refuses the second write: the first must not stay.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(run.DataRoot, "services.db")};Pooling=False"))
        {
            // Without pooling, disposing the connection really closes it, so it holds nothing open
            // when the run writes again.
            db.Open();
            using SqliteCommand trigger = db.CreateCommand();
            // The trigger aborts the insert of one path only, so the failure arises inside the
            // write itself and not in a check made beforehand.
            trigger.CommandText = "CREATE TRIGGER refuse BEFORE INSERT ON rtdb WHEN NEW.path = '/S/3/u2' BEGIN SELECT RAISE(ABORT, 'refused'); END;";
            trigger.ExecuteNonQuery();
        }
        Assert.False(Update(run, new() { ["/users/u2"] = new Dictionary<string, object?> { ["S"] = 3 }, ["/S/3/u2"] = true }));
        Assert.False(Read(run, "/users/u2").Exists);

        // Refused before anything is sent: a value the database cannot hold, or paths inside one another.
        Assert.Throws<ArgumentException>(() => RealtimeDatabase.GetInstance(Endpoint).RootReference.UpdateChildren(new Dictionary<string, object?> { ["/x"] = 1, ["/y"] = double.NaN }));
        // /x/y lies inside /x, so the result would depend on which of the two was written last;
        // the whole update is refused instead.
        Assert.Throws<ArgumentException>(() => RealtimeDatabase.GetInstance(Endpoint).RootReference.UpdateChildren(new Dictionary<string, object?> { ["/x"] = 1, ["/x/y"] = 2 }));
        // Any write that had been queued in spite of the exceptions would land during these frames
        // and show up in the read below.
        run.Host.StepFrames(2);
        Assert.False(Read(run, "/x").Exists);
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../SI/N")]
    [InlineData("a.b")]
    [InlineData("it's")]
    [InlineData("\"x\"")]
    [InlineData("x y")]
    [InlineData("%2e%2e")]
    [InlineData("a\\b")]
    [InlineData("$id")]
    [InlineData("[0]")]
    [InlineData("#")]
    [InlineData("é")]
    [InlineData("a\0b")]
    [InlineData("a//b")]
    [InlineData("")]
    [InlineData("/")]
    public void Malicious_or_malformed_keys_are_refused_wherever_they_come_in(string key)
    {
        using var run = new ServicesRun();
        RealtimeDatabase db = RealtimeDatabase.GetInstance(Endpoint);
        string path = "/users/" + key;

        // The same bad key goes in by four routes: inside a path, as a child name, as an update
        // path and as a key of a written map. The last two put a good entry beside it, which must
        // be refused along with it.
        Assert.Throws<ArgumentException>(() => db.GetReference(path));
        Assert.Throws<ArgumentException>(() => db.GetReference("/users").Child(key));
        Assert.Throws<ArgumentException>(() => db.RootReference.UpdateChildren(new Dictionary<string, object?> { ["/ok"] = 1, [path] = 2 }));
        Assert.Throws<ArgumentException>(() => db.GetReference("/users").SetValue(new Dictionary<string, object?> { ["ok"] = 1, [key] = 2 }));
        Assert.False(DatabasePath.IsValidKey(key));
        run.Host.StepFrames(2);
        // The whole tree is empty, so the good entries "/ok" and "ok" were not stored either.
        Assert.False(Read(run, "/").Exists);
    }

    [Fact]
    public void A_key_longer_than_the_limit_is_refused()
    {
        Assert.True(DatabasePath.IsValidKey(new string('k', DatabasePath.MaxKeyLength)));
        Assert.False(DatabasePath.IsValidKey(new string('k', DatabasePath.MaxKeyLength + 1)));
        // Depth has its own limit: this path is made of valid one-letter keys and is refused for
        // having one level too many.
        Assert.Throws<ArgumentException>(() => RealtimeDatabase.GetInstance(Endpoint).GetReference(string.Concat(Enumerable.Repeat("/k", DatabasePath.MaxDepth + 1))));
    }

    [Fact]
    public void Child_changed_listeners_hear_changes_of_existing_children_only_while_attached()
    {
        using var run = new ServicesRun();
        DatabaseReference room = RealtimeDatabase.GetInstance(Endpoint).GetReference("/r/room1");
        Set(run, "/r/room1", new Dictionary<string, object?> { ["A"] = "u1,0,0", ["B"] = "" });
        var heard = new List<(string?, object?)>();
        // The delegate is kept in a variable so that the very same one can be detached later.
        Action<DataSnapshot> listener = child => heard.Add((child.Key, child.Value));
        room.ChildChanged += listener;

        Set(run, "/r/room1/B", "u2,0,0");
        // This repeats the stored value and is not heard. Neither are the new child C, the write
        // to another room and the write after detaching, which leaves two events from six writes.
        Set(run, "/r/room1/B", "u2,0,0");
        Set(run, "/r/room1/C", "new child");
        Set(run, "/r/room2/B", "elsewhere");
        // A change further down is reported as a change of A, the direct child of the room,
        // together with its whole new value.
        Update(run, new() { ["/r/room1/A/deeper"] = 1 });
        room.ChildChanged -= listener;
        Set(run, "/r/room1/B", "after");

        Assert.Equal(2, heard.Count);
        Assert.Equal(("B", "u2,0,0"), heard[0]);
        Assert.Equal("A", heard[1].Item1);
        Assert.Equal(1L, Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(heard[1].Item2)["deeper"]);
    }

    [Fact]
    public void Offline_reads_fault_and_writes_fail_without_storing_anything()
    {
        using var run = new ServicesRun();
        PlatformSettings.Current.Offline = true;
        DataSnapshot read = Read(run, "/SI/N");
        // Offline is reported as a fault, which a caller can tell from a path that merely holds
        // nothing.
        Assert.True(read.IsFaulted);
        Assert.False(Set(run, "/SI/N", 1));
        Assert.False(Update(run, new() { ["/SI/N"] = 1 }));

        // Going online again shows that the failed writes were dropped and not kept for later.
        PlatformSettings.Current.Offline = false;
        Assert.False(Read(run, "/SI/N").Exists);
    }

    [Fact]
    public void Two_endpoints_keep_their_values_apart()
    {
        using var run = new ServicesRun();
        Set(run, "/SI/N", 4);
        // Values are stored per endpoint, so the same path under another address finds nothing.
        DataSnapshot other = run.Await<DataSnapshot>(RealtimeDatabase.GetInstance("https://battle.example/db").GetReference("/SI/N").GetValueOnce);
        Assert.False(other.Exists);
    }
}
