namespace Platform;

/// <summary>Which copy an open keeps when two devices saved the same game since it was last opened.</summary>
public enum SavedGameConflictStrategy
{
    LongestPlayedTime = 0,
    MostRecentlySaved = 1,
}
