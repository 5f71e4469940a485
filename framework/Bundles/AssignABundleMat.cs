using Engine;

namespace QorvPackage;

/// <summary>Gives a renderer a material kept in a bundle, once, when the object starts.</summary>
public sealed class AssignABundleMat : Behaviour
{
    public Renderer? render;
    public string bundleName = "";
    public string matName = "";

    // Start rather than Awake, so that fields set in code right after adding the component count.
    protected override void Start()
    {
        if (render is null) return;
        Material? material = AssetBundleManager.GetAssetBundleFromFile(bundleName)?.LoadAsset<Material>(matName);
        // A missing bundle or material leaves the renderer's own material in place.
        if (material is not null) render.material = material;
    }
}
