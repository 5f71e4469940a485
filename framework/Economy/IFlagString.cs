namespace QorvPackage;

/// <summary>The store behind <see cref="FlagString"/>.</summary>
public interface IFlagString
{
    ref FlagStringEntity[] FlagArray();
}
