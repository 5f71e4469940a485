namespace QorvPackage;

/// <summary>The store behind <see cref="Flag"/>: the player record's flag array, handed out in place.</summary>
public interface IFlag
{
    ref FlagEntity[] FlagArray();
}
