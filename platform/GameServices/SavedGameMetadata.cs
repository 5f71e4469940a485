namespace Platform;

/// <summary>
/// One saved game as the picker shows it and the store knows it. An open game (from
/// <see cref="SavedGames.Open"/>) can be read and committed once; a new slot chosen in the
/// picker has an empty <see cref="Filename"/> until the game names and opens it.
/// </summary>
public sealed class SavedGameMetadata
{
    internal SavedGameMetadata(string filename, string description, TimeSpan totalTimePlayed, DateTimeOffset lastModified, int copy, long revision, long openId)
    {
        Filename = filename;
        Description = description;
        TotalTimePlayed = totalTimePlayed;
        LastModified = lastModified;
        Copy = copy;
        Revision = revision;
        OpenId = openId;
    }

    public string Filename { get; }
    public string Description { get; }
    public TimeSpan TotalTimePlayed { get; }
    public DateTimeOffset LastModified { get; }

    /// <summary>True for a game handed out by an open and not committed since.</summary>
    public bool IsOpen => OpenId != 0 && SavedGames.IsOpenHandle(OpenId);

    internal int Copy { get; }
    internal long Revision { get; }
    internal long OpenId { get; }

    internal SavedGameMetadata WithOpenId(long openId) => new(Filename, Description, TotalTimePlayed, LastModified, Copy, Revision, openId);

    internal static SavedGameMetadata NewSlot() => new("", "", TimeSpan.Zero, default, 0, 0, 0);
}
