namespace Platform;

/// <summary>Why an ad did not load.</summary>
public sealed record AdError(string Message);
