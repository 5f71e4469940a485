namespace QorvPackage;

/// <summary>What a keeping read of a save found: where the envelope came from and which damaged files were moved aside.</summary>
public sealed class SaveReadReport
{
    /// <summary>The source that gave the envelope; <see cref="SaveSource.None"/> when none did.</summary>
    public SaveSource source;

    /// <summary>The new names of the damaged files that were moved out of the way, in the order found.</summary>
    public readonly List<string> setAside = new();

    /// <summary>A damaged file could not be moved: writing the save now would replace it.</summary>
    public bool damagedInPlace;

    /// <summary>A file of the save was there but did not read.</summary>
    public bool foundDamage => setAside.Count > 0 || damagedInPlace;
}
