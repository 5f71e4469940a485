namespace Platform;

/// <summary>What happened to the services file that the player should hear about.</summary>
public enum ServicesFileNotice
{
    /// <summary>The file did not read; it was set aside and a new one started.</summary>
    StartedAnew,
    /// <summary>The file was made by a newer build; it is only read, never written.</summary>
    NewerVersion,
}
