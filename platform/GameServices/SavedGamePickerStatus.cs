namespace Platform;

/// <summary>How the saved-game picker ended: a game (or a new slot) chosen, closed by the player, or not shown at all.</summary>
public enum SavedGamePickerStatus
{
    Selected = 0,
    Closed = 1,
    Failed = 2,
}
