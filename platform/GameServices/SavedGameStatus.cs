namespace Platform;

/// <summary>How a saved-game request ended.</summary>
public enum SavedGameStatus
{
    Success = 0,
    NotSignedIn = 1,
    NetworkError = 2,
    /// <summary>Saved games are off in the configuration, the name is not valid, or the game is not open.</summary>
    BadInput = 3,
    /// <summary>The store could not carry it out (a damaged file, a full disk, no data folder).</summary>
    Failed = 4,
}
