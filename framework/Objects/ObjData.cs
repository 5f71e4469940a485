using System.Text.Json.Serialization;
using Engine;

namespace QorvPackage;

/// <summary>One named asset of the registry: the asset itself, or a bundle and an asset name inside it.</summary>
[Serializable]
public sealed class ObjData
{
    public string name = "";
    // Loaded when first asked for: most names are not asked for in a run, or only late in it.
    [SerializeField, JsonPropertyName("obj")] private LazyAsset<EngineObject> _obj = new();

    public EngineObject? obj { get => _obj.value; set => _obj.value = value; }
    public bool useAssetBundle;
    public string bundleName = "";
    public string assetName = "";
}
