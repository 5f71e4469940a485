/*
 * Tests the SQLite file behind the services and the queue of requests in front of it. The file is
 * put into bad states, such as no folder, damaged pages, read-only, a newer version or a lock held
 * by another connection, and the services are then used through their public calls to see what
 * fails, what is kept and what is reported. FillStore prepares a filled and closed store, and
 * AssertServicesWork proves that a store is usable. The last two tests call ServiceStore directly
 * to pin down the order of requests and what closing does.
 */
using System.Diagnostics;
using System.IO;
using System.Threading;
using Engine;
using Microsoft.Data.Sqlite;
using Platform;
using Tests.Support;

namespace Tests.Platform.Core;

public class ServiceStoreTests
{
    [Fact]
    public void Without_a_data_folder_every_request_is_answered_as_failed_and_nothing_is_written_elsewhere()
    {
        using var temp = new TempContent();
        // A file where the data folder should be: the folder cannot be had.
        string notAFolder = Path.Combine(temp.Root, "taken");
        File.WriteAllText(notAFolder, "");
        using var log = new LogCapture();
        using HeadlessHost host = HeadlessHost.Create(temp.ContentRoot, notAFolder);
        var answers = new List<string>();

        // Three different services are asked, and each callback must still come, in the order of
        // the calls, with a failure and no exception.
        GameServices.Authenticate(ok => answers.Add("sign-in " + ok));
        RealtimeDatabase.GetInstance("db").GetReference("/SI/N").SetValue(1, ok => answers.Add("write " + ok));
        RealtimeDatabase.GetInstance("db").GetReference("/SI/N").GetValueOnce(s => answers.Add("read faulted " + s.IsFaulted));
        Analytics.LogEvent("Speed", "area01", 1);
        host.StepFrames(2);

        Assert.Equal(new[] { "sign-in False", "write False", "read faulted True" }, answers);
        Assert.Contains(log.Messages, m => m.type == LogType.Warning && m.message.Contains("no data folder"));
        // The folders "content" and "data" are left out of the comparison, so the blocking file
        // has to be the only other entry.
        Assert.Equal(new[] { notAFolder }, Directory.GetFileSystemEntries(temp.Root).Where(p => !p.EndsWith("content") && !p.EndsWith("data")));
    }

    private static string StorePath(ServicesRun run) => Path.Combine(run.DataRoot, ServiceStore.FileName);

    /// <summary>A store of some pages: a signed-in player and a few hundred values. The restart closes it, its journal folded in.</summary>
    private static string FillStore(ServicesRun run)
    {
        run.SignIn();
        // The id is returned so that a test can tell later whether the profile is still the same
        // player.
        string player = GameServices.LocalUser!.Id;
        // 300 values of a little over 100 characters make about 31,000 characters. With paths and
        // page overhead the file passes the eight pages of 4096 bytes that the damage test asks
        // for.
        var values = Enumerable.Range(0, 300).Select(i => new KeyValuePair<string, object?>("k" + i, new string('v', 100) + i));
        Assert.True(run.Await<bool>(done => RealtimeDatabase.GetInstance("db").GetReference("/fill").UpdateChildren(values, done)));
        run.Restart();
        return player;
    }

    /// <summary>Sign-in, a write and the write read back all work.</summary>
    private static void AssertServicesWork(ServicesRun run, string value)
    {
        // Signing in comes first because this helper is called right after a restart. The calls
        // then cover the database and the leaderboards, both of which need a store that accepts
        // writes.
        run.SignIn();
        DatabaseReference reference = RealtimeDatabase.GetInstance("db").GetReference("/check");
        Assert.True(run.Await<bool>(done => reference.SetValue(value, done)));
        Assert.Equal(value, run.Await<DataSnapshot>(reference.GetValueOnce).Value);
        Assert.True(run.Await<bool>(done => Leaderboards.ReportScoreAs("rival1", "Rocky", 10, "board", DateTimeOffset.Now, done)));
    }

    public static TheoryData<string, string, bool> DamagedStores => new()
    {
        // damage → the name the old file is kept under, whether the player's profile survives it
        { "not a database", "services.db.damaged", false },
        { "cut short", "services.db.damaged", false },
        { "a page overwritten", "services.db.damaged", false },
        { "read-only", "services.db.readonly", true },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void Each_damaged_store_is_set_aside_or_copied_and_services_work_from_the_next_start_on(string damage, string keptAs, bool profileKept)
    {
        using var run = new ServicesRun();
        string player = FillStore(run);
        // The host is closed before its file is touched, so the bytes read are a finished store
        // and nothing writes over the damage.
        run.Host.Dispose();
        string path = StorePath(run);
        byte[] stored = File.ReadAllBytes(path);
        Assert.True(stored.Length > 8 * 4096, "the store should span several pages");
        switch (damage)
        {
            case "not a database": File.WriteAllText(path, "these are not the pages of a database"); break;
            // The extra 100 bytes make the cut fall inside a page and not on a page boundary.
            case "cut short": File.WriteAllBytes(path, stored[..(stored.Length / 2 + 100)]); break;
            case "a page overwritten":
                byte[] spoiled = (byte[])stored.Clone();
                // This overwrites bytes 8192 to 12287, the third page. The first page with the
                // file header stays whole, so the file still looks like a database when it is
                // opened.
                Array.Fill(spoiled, (byte)0xA5, 2 * 4096, 4096);
                File.WriteAllBytes(path, spoiled);
                break;
            case "read-only":
                // Windows marks the file by an attribute, other systems by permission bits, so
                // each needs its own way to forbid writing.
                if (OperatingSystem.IsWindows()) File.SetAttributes(path, FileAttributes.ReadOnly);
                else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
        }
        // Read before the restart, as this is what the file set aside must match byte for byte.
        byte[] damaged = File.ReadAllBytes(path);

        run.Restart();
        AssertServicesWork(run, "healed");

        // A store begun anew gives the player a new id. The read-only store is copied, so there
        // the old id has to return.
        Assert.Equal(profileKept, GameServices.LocalUser!.Id == player);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(run.DataRoot, keptAs)));
        // A notice is due only when the player's data was lost; carrying on with a copy of a
        // read-only store raises none.
        Assert.Equal(profileKept ? [] : new[] { ServicesFileNotice.StartedAnew }, ServicesFile.TakeNotices());
        string me = GameServices.LocalUser.Id;
        // The second restart shows that the repair lasts: the same player comes back and no
        // further notice is raised.
        run.Restart();
        AssertServicesWork(run, "still");
        Assert.Equal(me, GameServices.LocalUser!.Id);
        Assert.Empty(ServicesFile.TakeNotices());
    }

    [Fact]
    public void A_store_of_a_newer_version_is_only_read_and_keeps_its_version()
    {
        using var run = new ServicesRun();
        string player = FillStore(run);
        // The run lets go of the file first, so that the connection below can change its version
        // undisturbed.
        run.Host.Dispose();
        string path = StorePath(run);
        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            using SqliteCommand command = other.CreateCommand();
            // user_version is a number SQLite keeps in the file header for the application's own
            // use. Setting it to 7 is all that makes this store count as newer; its tables are
            // unchanged.
            command.CommandText = "PRAGMA user_version=7";
            command.ExecuteNonQuery();
        }

        run.Restart();
        run.SignIn();
        Assert.Equal(player, GameServices.LocalUser!.Id);
        Assert.Equal(300, ((IReadOnlyDictionary<string, object?>)run.Await<DataSnapshot>(RealtimeDatabase.GetInstance("db").GetReference("/fill").GetValueOnce).Value!).Count);
        // Reading the profile and the 300 values works, but a write is answered with false, so
        // nothing in a newer layout gets altered.
        Assert.False(run.Await<bool>(done => RealtimeDatabase.GetInstance("db").GetReference("/check").SetValue(1, done)));
        Assert.Equal([ServicesFileNotice.NewerVersion], ServicesFile.TakeNotices());
        // Closing before the check means that a version written back at shutdown would be caught
        // as well.
        run.Host.Dispose();

        // Opened read-only, so the check itself cannot change the file it looks at.
        using var check = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        check.Open();
        using SqliteCommand version = check.CreateCommand();
        version.CommandText = "PRAGMA user_version";
        Assert.Equal(7L, version.ExecuteScalar());
    }

    [Fact]
    public void A_store_locked_by_another_program_answers_at_once_and_writes_again_once_it_is_let_go()
    {
        using var run = new ServicesRun();
        FillStore(run);
        run.SignIn();
        using var log = new LogCapture();
        using var other = new SqliteConnection($"Data Source={StorePath(run)};Pooling=False");
        other.Open();
        using (SqliteCommand hold = other.CreateCommand())
        {
            // The transaction belongs to the connection and stays open after this command is
            // disposed, until the ROLLBACK below. Writes by the run fail for that long, while the
            // read of /fill is still answered.
            hold.CommandText = "BEGIN EXCLUSIVE; INSERT INTO rtdb (endpoint, path, kind, value) VALUES ('x', '/held', 0, 1);";
            hold.ExecuteNonQuery();
        }
        DatabaseReference reference = RealtimeDatabase.GetInstance("db").GetReference("/check");

        // The clock covers two refused writes and one read, so a wait for the lock in any of them
        // would show in the total.
        var clock = Stopwatch.StartNew();
        Assert.False(run.Await<bool>(done => reference.SetValue("while held", done)));
        Assert.False(run.Await<bool>(done => Leaderboards.ReportScoreAs("rival1", "Rocky", 10, "board", DateTimeOffset.Now, done)));
        Assert.NotNull(run.Await<DataSnapshot>(RealtimeDatabase.GetInstance("db").GetReference("/fill").GetValueOnce).Value);
        // Five frames each way: none of them waited for the lock.
        Assert.True(clock.ElapsedMilliseconds < 1000, $"the frames took {clock.ElapsedMilliseconds} ms");
        Assert.Contains(log.Messages, m => m.message.Contains("locked by another program"));

        using (SqliteCommand release = other.CreateCommand())
        {
            release.CommandText = "ROLLBACK";
            release.ExecuteNonQuery();
        }
        // The same run writes again without a restart, so a lock does not put the store out of use
        // for good.
        Assert.True(run.Await<bool>(done => reference.SetValue("let go", done)));
        Assert.Equal("let go", run.Await<DataSnapshot>(reference.GetValueOnce).Value);
    }

    [Fact]
    public void Requests_run_one_at_a_time_in_the_order_made_and_are_answered_in_that_order()
    {
        using var temp = new TempContent();
        using HeadlessHost host = HeadlessHost.Create(temp.ContentRoot, Path.Combine(temp.Root, "data"));
        // This one is filled from inside the requests and therefore has to be a thread-safe
        // collection; the plain list beside it is filled by the callbacks.
        var ran = new System.Collections.Concurrent.ConcurrentQueue<int>();
        var answered = new List<int>();
        int running = 0;
        bool overlapped = false;
        for (int i = 0; i < 40; i++)
        {
            // Requests may run after the loop has moved on, so each keeps its own number.
            int n = i;
            ServiceStore.Current.Run("request " + n, _ =>
            {
                // A count above one means that a second request entered before the first had left.
                if (Interlocked.Increment(ref running) > 1) overlapped = true;
                // Every eighth request, 0, 8, 16 and so on, is slower than the rest. If requests
                // ran side by side, the quick ones behind it would overtake it and spoil the
                // order.
                if (n % 8 == 0) Thread.Sleep(2);
                ran.Enqueue(n);
                Interlocked.Decrement(ref running);
                return n;
            }, -1, answered.Add);
        }
        host.StepFrames(2);

        Assert.False(overlapped);
        Assert.Equal(Enumerable.Range(0, 40), ran);
        Assert.Equal(Enumerable.Range(0, 40), answered);
    }

    [Fact]
    public void Closing_waits_for_the_requests_before_it_and_a_request_after_it_still_runs_and_fails()
    {
        using var temp = new TempContent();
        // Disposed by hand, since closing the host is the step under test.
        HeadlessHost host = HeadlessHost.Create(temp.ContentRoot, Path.Combine(temp.Root, "data"));
        // Kept in a local so that the same store can still be given a request after the host is
        // gone.
        ServiceStore store = ServiceStore.Current;
        bool slowDone = false;
        store.Run("slow", _ => { Thread.Sleep(50); slowDone = true; return true; }, false, null);
        host.Dispose();
        // The request sleeps for 50 ms, so the flag can be set by now only if closing waited for
        // it.
        Assert.True(slowDone);

        // With the host gone there are no frames to step, so the request signals through this
        // event and the test waits up to five seconds.
        using var failed = new ManualResetEventSlim();
        store.Run("after the close", s =>
        {
            // Asking for the connection after the close throws. The exception is noted and thrown
            // on, so the store still has to cope with a failing request.
            try { return s.Connection() is not null; }
            catch (StoreException) { failed.Set(); throw; }
        }, false, null);
        Assert.True(failed.Wait(TimeSpan.FromSeconds(5)), "the request after the close did not run");
    }
}
