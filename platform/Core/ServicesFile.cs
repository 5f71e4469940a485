namespace Platform;

/// <summary>The notices of the services file, for the game to show where the player sees them.</summary>
public static class ServicesFile
{
    /// <summary>The notices since the last call, oldest first; each is handed out once. Main thread.</summary>
    public static IReadOnlyList<ServicesFileNotice> TakeNotices() => ServiceStore.Current.TakeNotices();
}
