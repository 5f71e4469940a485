namespace Platform;

/// <summary>The state of one ad source after initialisation.</summary>
public readonly record struct AdapterStatus(bool IsReady, string Description);
