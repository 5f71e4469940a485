namespace Platform;

/// <summary>One leaderboard of the game as its screen shows it: a title, and scores with <see cref="Decimals"/> digits after the point (a height in centimetres shows in metres with 2).</summary>
public sealed record LeaderboardDefinition(string Id, string Title = "", int Decimals = 0);
