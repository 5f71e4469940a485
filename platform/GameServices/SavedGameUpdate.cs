namespace Platform;

/// <summary>What a commit says of the saved game besides its data: the played time and a line shown in the picker.</summary>
public readonly record struct SavedGameUpdate(TimeSpan PlayedTime, string Description);
