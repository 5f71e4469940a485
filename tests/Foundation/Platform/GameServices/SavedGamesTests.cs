/*
 * Checks the life of a saved game: Open gives metadata for a name, ReadBinaryData reads through
 * it, and CommitUpdate stores data, played time and description and then closes it. The helpers
 * Open, Commit and Read turn the callback answers into return values. Open insists on success,
 * while Commit and Read hand the status back so a test can check a refusal. Some tests also look
 * at the files under the run's data root, to see what was or was not written.
 */
using System.IO;
using Platform;

namespace Tests.Platform.GameServicesTests;

public class SavedGamesTests
{
    /// <summary>
    /// Fails the test unless the open succeeds, so callers get a game that is not null. Tests that
    /// expect a refusal call SavedGames.Open directly.
    /// </summary>
    private static SavedGameMetadata Open(ServicesRun run, string name, SavedGameConflictStrategy strategy = SavedGameConflictStrategy.LongestPlayedTime)
    {
        SavedGameMetadata? game = run.Await<SavedGameStatus, SavedGameMetadata?>(done => SavedGames.Open(name, strategy, done), out SavedGameStatus status);
        Assert.Equal(SavedGameStatus.Success, status);
        return game!;
    }

    private static SavedGameStatus Commit(ServicesRun run, SavedGameMetadata game, byte[] data, int seconds, string description = "")
    {
        run.Await<SavedGameStatus, SavedGameMetadata?>(done => SavedGames.CommitUpdate(game, new SavedGameUpdate(TimeSpan.FromSeconds(seconds), description), data, done), out SavedGameStatus status);
        return status;
    }

    /// <summary>
    /// Null means the read was refused; a game without data yet gives an empty array.
    /// </summary>
    private static byte[]? Read(ServicesRun run, SavedGameMetadata game, out SavedGameStatus status)
        => run.Await<SavedGameStatus, byte[]?>(done => SavedGames.ReadBinaryData(game, done), out status);

    [Fact]
    public void A_committed_game_reads_back_whole_with_its_played_time_and_description_after_a_restart()
    {
        using var run = new ServicesRun();
        run.SignIn();
        SavedGameMetadata fresh = Open(run, "save-8585");
        Assert.True(fresh.IsOpen);
        // A name never saved before opens as a new game with empty data, not as an error.
        Assert.Empty(Read(run, fresh, out _)!);
        // The cast wraps, 255 being followed by 0, so the 5000 bytes run through every byte value
        // many times and a lost or altered byte shows.
        byte[] data = Enumerable.Range(0, 5000).Select(static i => (byte)i).ToArray();
        Assert.Equal(SavedGameStatus.Success, Commit(run, fresh, data, 3600, "Gem : 12"));

        run.Restart();
        run.SignIn();
        SavedGameMetadata again = Open(run, "save-8585");

        Assert.Equal(data, Read(run, again, out SavedGameStatus status));
        Assert.Equal(SavedGameStatus.Success, status);
        Assert.Equal((TimeSpan.FromHours(1), "Gem : 12"), (again.TotalTimePlayed, again.Description));
        // Exactly one file, counting subfolders: the commit leaves no temporary or older copy
        // behind.
        Assert.Single(Directory.GetFiles(Path.Combine(run.DataRoot, SavedGames.FolderName), "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(SavedGameConflictStrategy.LongestPlayedTime, 900)]
    [InlineData(SavedGameConflictStrategy.MostRecentlySaved, 300)]
    public void Two_devices_saving_the_same_game_leave_a_conflict_that_the_next_open_settles(SavedGameConflictStrategy strategy, int keptSeconds)
    {
        using var run = new ServicesRun();
        run.SignIn();
        var clock = new DateTimeOffset(2026, 5, 6, 12, 0, 0, TimeSpan.Zero);
        PlatformSettings.Current.Now = () => clock;
        // Both copies are opened before either commits, so the second commit knows nothing of the
        // first. This is what makes the conflict; opening the tablet's copy after the phone's
        // commit would not.
        SavedGameMetadata phone = Open(run, "save");
        SavedGameMetadata tablet = Open(run, "save");
        Assert.Equal(SavedGameStatus.Success, Commit(run, phone, [9], 900));
        // The tablet saves five minutes later but with less played time, so the two strategies
        // pick different winners: LongestPlayedTime the phone's 900 seconds and byte 9,
        // MostRecentlySaved the tablet's 300 seconds and byte 3.
        clock = clock.AddMinutes(5);
        Assert.Equal(SavedGameStatus.Success, Commit(run, tablet, [3], 300));

        SavedGameMetadata settled = Open(run, "save", strategy);

        Assert.Equal(TimeSpan.FromSeconds(keptSeconds), settled.TotalTimePlayed);
        Assert.Equal(new[] { keptSeconds == 900 ? (byte)9 : (byte)3 }, Read(run, settled, out _));
        // Opens once more with the opposite strategy. Were the conflict still there, the other
        // save would win now, so the same result shows that the first open settled it for good.
        SavedGameMetadata later = Open(run, "save", strategy == SavedGameConflictStrategy.LongestPlayedTime ? SavedGameConflictStrategy.MostRecentlySaved : SavedGameConflictStrategy.LongestPlayedTime);
        Assert.Equal(TimeSpan.FromSeconds(keptSeconds), later.TotalTimePlayed);
    }

    [Fact]
    public void A_commit_closes_the_game_so_its_metadata_cannot_be_read_or_committed_again()
    {
        using var run = new ServicesRun();
        run.SignIn();
        SavedGameMetadata game = Open(run, "save");
        Assert.Equal(SavedGameStatus.Success, Commit(run, game, [1], 10));

        Assert.False(game.IsOpen);
        // The closed metadata is spent: saving again takes a new Open.
        Assert.Equal(SavedGameStatus.BadInput, Commit(run, game, [2], 20));
        Assert.Null(Read(run, game, out SavedGameStatus status));
        Assert.Equal(SavedGameStatus.BadInput, status);
    }

    /// <summary>
    /// The names try a way out of the folder, a separator, a dot, nothing at all and an apostrophe.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("save.sav")]
    [InlineData("")]
    [InlineData("it's")]
    public void Names_that_are_not_plain_are_refused_and_write_nothing(string name)
    {
        using var run = new ServicesRun();
        run.SignIn();
        run.Await<SavedGameStatus, SavedGameMetadata?>(done => SavedGames.Open(name, SavedGameConflictStrategy.LongestPlayedTime, done), out SavedGameStatus status);
        Assert.Equal(SavedGameStatus.BadInput, status);
        // One character over the limit.
        Assert.False(SavedGames.IsValidName(new string('n', SavedGames.MaxNameLength + 1)));
        // Not even the folder exists, so the name is refused before anything is created on disk.
        Assert.False(Directory.Exists(Path.Combine(run.DataRoot, SavedGames.FolderName)));
        // From inside the saves folder "../outside" would lead to the data root, so that is where
        // a stray file would turn up.
        Assert.False(File.Exists(Path.Combine(run.DataRoot, "outside.1.1.sav")));
    }

    /// <summary>
    /// Each row breaks one condition only, so the status can be traced to it.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, SavedGameStatus.NotSignedIn)]
    [InlineData(true, true, true, SavedGameStatus.NetworkError)]
    [InlineData(true, false, false, SavedGameStatus.BadInput)]
    public void Without_sign_in_network_or_saved_games_switched_on_nothing_opens(bool signedIn, bool offline, bool enabled, SavedGameStatus expected)
    {
        using var run = new ServicesRun(new GameServicesConfiguration { EnableSavedGames = enabled });
        if (signedIn) run.SignIn();
        PlatformSettings.Current.Offline = offline;

        run.Await<SavedGameStatus, SavedGameMetadata?>(done => SavedGames.Open("save", SavedGameConflictStrategy.LongestPlayedTime, done), out SavedGameStatus status);
        // The picker answers the same Failed without a game for all three causes, where Open tells
        // them apart.
        SavedGameMetadata? picked = run.Await<SavedGamePickerStatus, SavedGameMetadata?>(done => SavedGames.ShowSelectUI("Save", 1, true, true, done), out SavedGamePickerStatus picker);

        Assert.Equal(expected, status);
        Assert.Equal((SavedGamePickerStatus.Failed, null), (picker, picked));
    }
}
