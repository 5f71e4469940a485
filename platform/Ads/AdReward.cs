namespace Platform;

/// <summary>What a rewarded video grants; the game decides what it pays, this only says the video was watched to its end.</summary>
public sealed record AdReward(string Type, double Amount);
