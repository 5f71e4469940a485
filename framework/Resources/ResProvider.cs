using Engine;

namespace QorvPackage;

/// <summary>Designer list of named resources, read from the "Res" folder.</summary>
public sealed class ResProvider : DataAsset
{
    public ResData[] resourcesList = Array.Empty<ResData>();
}
