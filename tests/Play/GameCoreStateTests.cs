/*
 * Checks how the keeper loads and saves the player record: the first start, forced and refused
 * saves, saves cut short, damaged files and the handlers that run with it. Start opens a new host
 * over the same temporary folders, so calling it again stands for the next launch of the game and
 * reads what the previous one left on disk. Earn changes the wallet and marks the record changed,
 * and SaveUserData then writes it. Faults are injected through the static hook
 * FileManager.afterCopyWritten or by editing the files between two starts.
 */
using System.IO;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Framework.Missions;
using Tests.Support;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Play;

/// <summary>The keeper of the player record over the files of one data folder, run after run.</summary>
public sealed class GameCoreStateTests : IDisposable
{
    /// <summary>
    /// Lives as long as the test object, so every start in one test sees the same files.
    /// </summary>
    private readonly TempContent _folders = new();
    private HeadlessHost? _host;

    /// <summary>
    /// Runs before each test, because xUnit builds a new object for each; ShipDefault already
    /// serialises a record before a host has been started.
    /// </summary>
    public GameCoreStateTests() => UserData.RegisterStoredTypes();

    public void Dispose()
    {
        // The hook is static and would otherwise reach into the next test. The folders go last,
        // after the host that works on them.
        FileManager.afterCopyWritten = null;
        _host?.Dispose();
        _folders.Dispose();
    }

    /// <summary>
    /// A save writes and verifies the copy first, then renames it over the main file. The backup is
    /// made by a start that has read the main file, not by a save.
    /// </summary>
    private string Main => Path.Combine(_folders.DataRoot, "userData.bytes");
    private string Copy => Path.Combine(_folders.DataRoot, "userData_copy.bytes");
    private string Backup => Path.Combine(_folders.DataRoot, "userData_backup.bytes");

    /// <summary>One start of the game: a new host over the same folders and the keeper's start-up step.</summary>
    private GameCoreState Start(Action? beforeLoad = null)
    {
        // The previous host ends before the next one opens, so nothing held in memory by the old
        // run can pass for loaded data.
        _host?.Dispose();
        _host = _folders.Host();
        // Runs once the host exists but before the keeper loads, for set-up that needs a live run.
        beforeLoad?.Invoke();
        Pref.OnLoad();
        var keeper = DataAsset.CreateInstance<GameCoreState>();
        // Loading the keeper is what reads the record; after this, GameCoreState.Instance and
        // UserData.Instance are the loaded pair.
        ModelStable.Load([keeper]);
        return keeper;
    }

    private static UserData RecordWithCoins(long coins)
    {
        var record = new UserData();
        record._point.Value = coins;
        return record;
    }

    private void ShipDefault(long coins)
    {
        // The default has the same file name as the main file but lies under the content folder.
        // It goes through the game's own encrypted writer so that the keeper can read it, and has
        // to be in place before Start.
        string path = Path.Combine(_folders.ContentRoot, "data", "userData.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        FileManager.EncryptAndSerialize(path, new FileData(RecordWithCoins(coins)));
    }

    /// <summary>
    /// Reads the file itself, not the record in memory, so it proves what really reached the disk.
    /// </summary>
    private static long StoredCoins(string path) => FileManager.ReadFileBodyFromPath<UserData>(path)!._point.Value;

    private static void Earn(GameCoreState keeper, long coins)
    {
        Wallet.Instance!.AddCredit(CostType.Point, coins);
        // Adding credit does not mark the record changed; without this flag an unforced save would
        // write nothing.
        keeper._isUserDataChanged = true;
    }

    [Fact]
    public void A_first_start_reads_the_shipped_default_and_the_first_save_creates_the_main_file()
    {
        ShipDefault(coins: 30);

        GameCoreState keeper = Start();

        Assert.Same(keeper, GameCoreState.Instance);
        Assert.Same(keeper.userData, UserData.Instance);
        Assert.Equal(30, Wallet.Instance!.GetCredit(CostType.Point));
        Assert.Equal(1, Flag.Instance!.GetFlag("bffree"));
        // Loading from the default writes nothing; the main file appears with the first save.
        Assert.False(File.Exists(Main));

        Earn(keeper, 5);
        GameCoreState.SaveUserData();

        Assert.Equal(35, StoredCoins(Main));
        Assert.False(keeper._isUserDataChanged);
        // The copy has been renamed away, and there is no backup because this start found no main
        // file to copy.
        Assert.False(File.Exists(Copy));
        Assert.False(File.Exists(Backup));
    }

    [Fact]
    public void Without_any_save_or_default_a_new_record_is_kept_from_the_first_save_on()
    {
        GameCoreState keeper = Start();
        UserData record = keeper.userData;
        Assert.Same(record, UserData.Instance);
        Assert.Equal(0, Wallet.Instance!.GetCredit(CostType.Point));

        Earn(keeper, 40);
        GameCoreState.SaveUserData();
        Assert.Equal(40, StoredCoins(Main));

        // The second start has no default to fall back on, so the 40 coins can come from the main
        // file alone.
        Start();
        Assert.Equal(40, Wallet.Instance!.GetCredit(CostType.Point));
    }

    [Fact]
    public void An_unchanged_record_is_written_only_when_the_save_is_forced()
    {
        GameCoreState keeper = Start();
        var heard = new List<string>();
        // Each listener notes whether the main file exists at that moment, which shows that enter
        // comes before the write and exit after it.
        void Enter() => heard.Add("enter " + File.Exists(Main));
        void Exit() => heard.Add("exit " + File.Exists(Main));
        GameCoreState.OnUserDataSaveEnter.Listener += Enter;
        GameCoreState.OnUserDataSaveExit.Listener += Exit;
        // The coins are added without setting the changed flag, so the unforced save below must
        // skip both the file and the two events.
        Wallet.Instance!.AddCredit(CostType.Point, 9);

        keeper.mSaveUserData(false);
        Assert.False(File.Exists(Main));
        Assert.Empty(heard);

        Timer.InsertTimer(new TimerEntity { isValidate = true, id = 42, duration = 300 }, stackUp: false);
        keeper.mSaveUserData(true);

        Assert.Equal(["enter False", "exit True"], heard);
        UserData stored = FileManager.ReadFileBodyFromPath<UserData>(Main)!;
        // The forced save also stores changes that nobody had flagged.
        Assert.Equal(9, stored._point.Value);
        // The running timers are copied into the record for the save.
        Assert.Equal([42], stored.timerEntities!.Select(t => t.id));
        // The record in memory refers to the very list that Timer runs, so later changes to the
        // timers are seen through both.
        Assert.Same(Timer.timerEntities, keeper.userData.timerEntities);
    }

    [Fact]
    public void A_failed_save_leaves_the_record_marked_changed_and_the_next_save_point_writes_it()
    {
        ShipDefault(coins: 0);
        GameCoreState keeper = Start();
        Earn(keeper, 10);
        GameCoreState.SaveUserData();
        Assert.Equal(10, StoredCoins(Main));

        // Every read-back of the verified copy fails: the write is refused.
        FileManager.afterCopyWritten = path => File.WriteAllBytes(path, [0xde, 0xad]);
        Earn(keeper, 5);
        GameCoreState.SaveUserData();
        // The refused save does not throw. The flag stays set and the main file keeps its 10
        // coins, which lets the next ordinary save write 15.
        Assert.True(keeper._isUserDataChanged);
        Assert.Equal(10, StoredCoins(Main));

        FileManager.afterCopyWritten = null;
        GameCoreState.SaveUserData();
        Assert.False(keeper._isUserDataChanged);
        Assert.Equal(15, StoredCoins(Main));
    }

    /// <summary>
    /// The first save holds 100 coins and the second 250. A save counts from the rename on; before
    /// it, the previous record is what loads.
    /// </summary>
    public static TheoryData<string, long> Interruptions => new()
    {
        // where the process died during the second save → coins the next start finds
        { "while writing the copy", 100 },
        { "between the verified copy and the rename", 100 },
        { "after the rename", 250 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_save_cut_short_anywhere_leaves_the_last_or_the_previous_record_to_load(string when, long expected)
    {
        ShipDefault(coins: 0);
        GameCoreState keeper = Start();
        Earn(keeper, 100);
        GameCoreState.SaveUserData();

        // The files are left as a process killed at that point leaves them.
        FileManager.afterCopyWritten = when switch
        {
            "while writing the copy" => path =>
            {
                // A third of the file stays behind, as if the write had stopped midway, and the
                // exception then keeps the rename from happening.
                byte[] whole = File.ReadAllBytes(path);
                File.WriteAllBytes(path, whole[..(whole.Length / 3)]);
                throw new IOException("killed");
            },
            "between the verified copy and the rename" => _ => throw new IOException("killed"),
            _ => null,
        };
        Earn(keeper, 150);
        // The save swallows the exception from the hook, so the test goes on as if the process had
        // stopped there.
        GameCoreState.SaveUserData();
        FileManager.afterCopyWritten = null;
        // A killed save leaves its copy behind, while a finished one has renamed it away.
        Assert.Equal(when != "after the rename", File.Exists(Copy));

        Start();

        // A leftover copy is not loaded. In the second case it is complete and holds 250 coins,
        // and the start still takes the 100 of the main file.
        Assert.Equal(expected, Wallet.Instance!.GetCredit(CostType.Point));
    }

    [Fact]
    public void A_first_save_cut_short_before_the_rename_starts_again_from_the_default()
    {
        ShipDefault(coins: 20);
        GameCoreState keeper = Start();
        // There is no main file yet, so after the kill the folder holds just a copy with 520
        // coins; the next start passes over it and reads the default's 20.
        FileManager.afterCopyWritten = _ => throw new IOException("killed");
        Earn(keeper, 500);
        GameCoreState.SaveUserData();
        FileManager.afterCopyWritten = null;

        Start();

        Assert.Equal(20, Wallet.Instance!.GetCredit(CostType.Point));
    }

    /// <summary>One bit flipped, as a disk or copy fault leaves it: the one under the last padding byte, so the file never reads.</summary>
    private static void FlipLastBit(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // The index counts from the end and needs a file of at least nine bytes. The XOR turns one
        // bit and leaves the length as it was, so the size gives no hint of the damage.
        bytes[^9] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// With the main file unreadable the player drops from 150 back to the backup's 100; with no
    /// readable backup either, the record starts again at 0. Each loss has its own notice.
    /// </summary>
    public static TheoryData<string, long, string?> DamagedRecords => new()
    {
        // what happened to the files after a run that read 100 coins and saved 150 → coins the next start finds, notice
        { "a bit of the main file flipped", 100, LobbyNotice.RecordRestoredKey },
        { "the main file cut short", 100, LobbyNotice.RecordRestoredKey },
        { "the main file and its backup damaged", 0, LobbyNotice.RecordStartedAnewKey },
        { "the main file damaged, no backup", 0, LobbyNotice.RecordStartedAnewKey },
        { "nothing", 150, null },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_set_aside_the_player_told_once_and_progress_kept_from_the_backup(string damage, long coins, string? notice)
    {
        ShipDefault(coins: 0);
        // The first run has no main file to back up, so a second start is needed before a backup
        // exists.
        Earn(Start(), 100);
        GameCoreState.SaveUserData();
        // The second start reads the main file and copies it to the backup.
        GameCoreState keeper = Start();
        Assert.Equal(100, StoredCoins(Backup));
        Earn(keeper, 50);
        // This puts 150 in the main file while the backup stays at 100, so the amount found later
        // tells which file was loaded.
        GameCoreState.SaveUserData();
        switch (damage)
        {
            case "a bit of the main file flipped": FlipLastBit(Main); break;
            case "the main file cut short": File.WriteAllBytes(Main, File.ReadAllBytes(Main)[..100]); break;
            case "the main file and its backup damaged": FlipLastBit(Main); FlipLastBit(Backup); break;
            case "the main file damaged, no backup": FlipLastBit(Main); File.Delete(Backup); break;
        }
        // Taken before the start moves the file, to show that the set-aside copy is the damaged
        // file byte for byte.
        byte[] damagedMain = File.ReadAllBytes(Main);

        keeper = Start();

        Assert.Equal(coins, Wallet.Instance!.GetCredit(CostType.Point));
        Assert.Equal(notice is null ? [] : new[] { notice }, LobbyNotice.Pending);
        // Directory.GetFiles promises no order, so the names are sorted. Ordinal order puts '.'
        // before '_', which is why userData.bytes comes ahead of userData_backup in the expected
        // list.
        string[] setAside = Directory.GetFiles(_folders.DataRoot, "userData*.damaged*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        string[] expected = damage switch
        {
            "nothing" => [],
            "the main file and its backup damaged" => ["userData.bytes.damaged", "userData_backup.bytes.damaged"],
            _ => ["userData.bytes.damaged"],
        };
        Assert.Equal(expected, setAside);
        if (notice is not null)
            Assert.Equal(damagedMain, File.ReadAllBytes(Main + ".damaged"));
        // The first save writes the progress kept; the damaged copy stays, and the next start tells nothing more.
        keeper.mSaveUserData(true);
        Start();
        Assert.Equal(coins, Wallet.Instance!.GetCredit(CostType.Point));
        Assert.Empty(LobbyNotice.Pending);
        // The same number of set-aside files shows that the restart found nothing else to put
        // away.
        Assert.Equal(expected.Length, Directory.GetFiles(_folders.DataRoot, "userData*.damaged*").Length);
    }

    [Fact]
    public void A_record_saved_and_read_back_is_saved_again_with_the_same_record_bytes()
    {
        ShipDefault(coins: 0);
        GameCoreState keeper = Start();
        Earn(keeper, 12);
        // A stage record gives the round trip nested data to carry as well as plain numbers.
        UserData.Instance!.RegisterStageRecord("speed01", 2, new StageRecord(true) { _bestScore = 3 }, overwrite: false);
        keeper.mSaveUserData(true);
        // The record is read back and serialised again, so the comparison is about its content and
        // not about the encrypted file.
        byte[] first = FileManager.ToByteArray(FileManager.ReadFileBodyFromPath<UserData>(Main)!);

        keeper = Start();
        keeper.mSaveUserData(true);
        byte[] second = FileManager.ToByteArray(FileManager.ReadFileBodyFromPath<UserData>(Main)!);

        Assert.Equal(first, second);
    }

    [Fact]
    public void The_day_and_timer_handlers_listen_while_the_keeper_runs()
    {
        // The clock belongs to the run: it is set once the run exists, before the keeper loads.
        TestClock? started = null;
        // The clock starts one minute before midnight, so that advancing it by 120 s below crosses
        // into the next day.
        GameCoreState keeper = Start(() => started = new TestClock(new DateTime(2026, 4, 1, 23, 59, 0), realTime: 10));
        using TestClock clock = started!;
        PrefTalvor tuning = DataAsset.CreateInstance<PrefTalvor>();
        tuning._videoAdReward = [new RewardParamPack { id = "adLadder01", param = [60, 301] }];
        tuning.Init();
        Tools.ResetRewardAdsAndStartNew();
        Flag.Instance!.SetFlag("sprintMode", 1);

        clock.Advance(120);
        Assert.True(DayPass.CheckAndUpdateDayPass());
        // The new day resets the flag from 1 to 0 through the keeper's day handler.
        Assert.Equal(0, Flag.Instance.GetFlag("sprintMode"));

        // Steps the timers to 61 past the clock, beyond the 60 given as the reward's first
        // parameter; the timer handler then moves the flag to 2.
        Timer.Step((float)clock.realTime + 61);
        Assert.Equal(2, Flag.Instance.GetFlag("adLadder01"));

        // The end of the run releases the keeper, and with it the handlers.
        ModelStable.ReleaseAll();
        // The flag is set again first, so a handler that still listened would show itself by
        // resetting it to 0.
        Flag.Instance.SetFlag("sprintMode", 1);
        DayPass.OnDayPass.Raise(1);
        Assert.Equal(1, Flag.Instance.GetFlag("sprintMode"));
        Assert.False(keeper._isUserDataChanged);
    }

    [Fact]
    public void Coins_earned_in_one_run_of_the_game_are_there_in_the_next_run_on_the_same_data_folder()
    {
        // A full run of the game: boot, a few frames, note the coins found, earn, save, shut down.
        // The amount returned is the one from before earning.
        long Run(long earn)
        {
            // Built by hand because it uses the repository's real content, while the data folder
            // stays the temporary one of this test.
            var host = new HeadlessHost(new EngineHostOptions
            {
                ContentRoot = RepoPaths.Content,
                DataDirectory = _folders.DataRoot,
                Assemblies = GameAssemblies.Load(),
            });
            try
            {
                host.Boot(AppMain.StartScene);
                host.StepFrames(3);
                long found = Wallet.Instance!.GetCredit(CostType.Point);
                Earn(GameCoreState.Instance!, earn);
                GameCoreState.SaveUserData();
                return found;
            }
            finally { host.Shutdown(); }
        }

        // The coins in the shipped content are not assumed; the second run is compared with what
        // the first one found plus 321.
        long start = Run(earn: 321);
        Assert.Equal(start + 321, Run(earn: 0));
        Assert.True(File.Exists(Main));
    }
}
