using Engine;

namespace Platform;

/// <summary>
/// Saved games of the signed-in player, in the folder "SavedGames" of the data folder with their
/// descriptions in the services file. A game is opened by name (made empty if new), then read or
/// committed; a commit made on a game that changed since it was opened (another device saved it
/// meanwhile) is kept as a second copy, and the next open keeps the copy the strategy prefers.
/// Everything needs the signed-in player, the network and saved games on in the configuration.
/// </summary>
public static class SavedGames
{
    public const int MaxNameLength = 100;
    public const string FolderName = "SavedGames";

    // Games handed out by an open and not committed since, by a random id: a game of an earlier run is never taken for one of this run.
    private static readonly RunLocal<HashSet<long>> s_open = new(static () => new HashSet<long>());

    /// <summary>Names of 1 to 100 letters, digits, "_" and "-": they become file names.</summary>
    public static bool IsValidName(string? name) => DatabasePath.IsValidKey(name) && name!.Length <= MaxNameLength;

    /// <summary>
    /// Shows the saved-game picker: the player's games (at most <paramref name="maxDisplayed"/>, the
    /// latest first), a new slot when <paramref name="allowCreate"/>, delete buttons when
    /// <paramref name="allowDelete"/>, and a way to close it.
    /// </summary>
    public static void ShowSelectUI(string title, int maxDisplayed, bool allowCreate, bool allowDelete, Action<SavedGamePickerStatus, SavedGameMetadata?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (Unavailable() is not null)
        {
            MainThreadDispatcher.Current.Post(() => done(SavedGamePickerStatus.Failed, null));
            return;
        }
        List(games =>
        {
            if (games is null) done(SavedGamePickerStatus.Failed, null);
            else SavedGamePicker.Open(title ?? "", Math.Max(1, maxDisplayed), allowCreate, allowDelete, games, done);
        });
    }

    /// <summary>Opens the game of that name, made empty when there is none, settling a conflict by <paramref name="strategy"/>.</summary>
    public static void Open(string filename, SavedGameConflictStrategy strategy, Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        SavedGameStatus? refused = Unavailable() ?? (IsValidName(filename) ? null : SavedGameStatus.BadInput);
        if (refused is { } status)
        {
            MainThreadDispatcher.Current.Post(() => done(status, null));
            return;
        }
        string player = GameServices.LocalUserId;
        string folder = Folder(player);
        long now = PlatformSettings.Current.Now().ToUnixTimeMilliseconds();
        ServiceStore.Current.Run($"saved game '{filename}'", store => SavedGameStore.Open(store.Connection(), folder, player, filename, strategy, now), null,
            found =>
            {
                if (found is null)
                {
                    done(SavedGameStatus.Failed, null);
                    return;
                }
                long openId = Math.Max(1L, BitConverter.ToInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8)) & long.MaxValue);
                s_open.Value.Add(openId);
                done(SavedGameStatus.Success, found.WithOpenId(openId));
            });
    }

    /// <summary>The data of an open game (empty for a game never committed).</summary>
    public static void ReadBinaryData(SavedGameMetadata game, Action<SavedGameStatus, byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(done);
        SavedGameStatus? refused = Unavailable() ?? (game.IsOpen ? null : SavedGameStatus.BadInput);
        if (refused is { } status)
        {
            MainThreadDispatcher.Current.Post(() => done(status, null));
            return;
        }
        string player = GameServices.LocalUserId;
        string folder = Folder(player);
        ServiceStore.Current.Run($"saved game '{game.Filename}'", store => SavedGameStore.Read(store.Connection(), folder, player, game), null,
            data => done(data is null ? SavedGameStatus.Failed : SavedGameStatus.Success, data));
    }

    /// <summary>Stores <paramref name="data"/> with the played time and description; the game is closed afterwards, open it again to go on.</summary>
    public static void CommitUpdate(SavedGameMetadata game, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(done);
        SavedGameStatus? refused = Unavailable() ?? (game.IsOpen && update.PlayedTime >= TimeSpan.Zero ? null : SavedGameStatus.BadInput);
        if (refused is { } status)
        {
            MainThreadDispatcher.Current.Post(() => done(status, null));
            return;
        }
        s_open.Value.Remove(game.OpenId);
        string player = GameServices.LocalUserId;
        string folder = Folder(player);
        byte[] copy = (byte[])data.Clone();
        long now = PlatformSettings.Current.Now().ToUnixTimeMilliseconds();
        ServiceStore.Current.Run($"saved game '{game.Filename}'",
            store => SavedGameStore.Commit(store.Connection(), folder, player, game, update with { Description = update.Description ?? "" }, copy, now), null,
            saved => done(saved is null ? SavedGameStatus.Failed : SavedGameStatus.Success, saved));
    }

    /// <summary>Deletes every copy of the game.</summary>
    public static void Delete(SavedGameMetadata game, Action<bool>? done)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Unavailable() is not null || !IsValidName(game.Filename))
        {
            if (done is not null) MainThreadDispatcher.Current.Post(() => done(false));
            return;
        }
        string player = GameServices.LocalUserId;
        string folder = Folder(player);
        ServiceStore.Current.Run($"saved game '{game.Filename}'", store =>
        {
            SavedGameStore.Delete(store.Connection(), folder, player, game.Filename);
            return true;
        }, false, done);
    }

    /// <summary>The player's games for the picker, one per name, the latest first; none when they cannot be read.</summary>
    internal static void List(Action<SavedGameMetadata[]?> done)
    {
        string player = GameServices.LocalUserId;
        ServiceStore.Current.Run("saved games", store => SavedGameStore.List(store.Connection(), player), null, done);
    }

    internal static bool IsOpenHandle(long openId) => s_open.Value.Contains(openId);

    private static SavedGameStatus? Unavailable()
    {
        if (!GameServices.IsAuthenticated) return SavedGameStatus.NotSignedIn;
        if (!Reachability.IsReachable) return SavedGameStatus.NetworkError;
        if (!GameServices.Configuration.EnableSavedGames) return SavedGameStatus.BadInput;
        return null;
    }

    private static string Folder(string player)
    {
        string data = ServiceStore.Current.DataFolder;
        // The id becomes a folder name: only a plain key can.
        return data.Length == 0 || !DatabasePath.IsValidKey(player) ? "" : System.IO.Path.Combine(data, FolderName, player);
    }
}
