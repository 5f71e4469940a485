using Engine;

namespace QorvPackage;

/// <summary>Gives a renderer one material per part, each kept in a bundle, once, when the object starts.</summary>
public sealed class AssignABundleMatList : Behaviour
{
    [Serializable]
    public struct Info
    {
        public string bundleName;
        public string matName;
    }

    public Renderer? render;
    public Info[] info = Array.Empty<Info>();

    protected override void Start()
    {
        if (render is null) return;
        Material?[] own = render.sharedMaterials;
        var materials = new Material?[info.Length];
        for (int i = 0; i < info.Length; i++)
        {
            Material? loaded = AssetBundleManager.GetAssetBundleFromFile(info[i].bundleName)?.LoadAsset<Material>(info[i].matName);
            // A missing bundle or material keeps what the renderer had in that place.
            materials[i] = loaded ?? (i < own.Length ? own[i] : null);
        }
        render.materials = materials;
    }
}
