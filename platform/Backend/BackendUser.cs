namespace Platform;

/// <summary>The player as the backend knows them: its own user id (letters and digits) and the display name of the game services.</summary>
public sealed record BackendUser(string UserId, string DisplayName);
