using Engine;

namespace QorvPackage;

/// <summary>One named asset of the registry: the asset itself, or a bundle and an asset name inside it.</summary>
[Serializable]
public sealed class ObjData
{
    public string name = "";
    public EngineObject? obj;
    public bool useAssetBundle;
    public string bundleName = "";
    public string assetName = "";
}
