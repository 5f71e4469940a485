using Engine;

namespace QorvPackage;

/// <summary>
/// Designer data in "Local": the name of the table resource and the font options per language.
/// Of several providers the highest priority is in force.
/// </summary>
public class LocalOptionProvider : DataAsset
{
    public const string Folder = "Local";

    public int priority;

    /// <summary>Name of the table resource under "Local/".</summary>
    public string localAssetName = "Localize";

    public LocalOption[] localData = [];
}
