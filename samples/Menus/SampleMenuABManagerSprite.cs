/*
 * Holds one bundle and the atlas taken from it, and paints atlas sprites onto the images. Both
 * load buttons end in Hold, which sets _bundle and _atlas together; OnButtonUnload clears them
 * together. The sprite button does nothing until an atlas is held.
 */
using Engine;

namespace QorvPackage.Sample;

/// <summary>A bundle's atlas through the bundle manager: load (queued or from the file), show its sprites, unload.</summary>
public class SampleMenuABManagerSprite : Behaviour
{
    public const string BundleName = "sample/atlas";
    public const string AtlasName = "sampleAtlas";
    public const string NoBundle = "NO ASSET BUNDLE";
    public const string Ready = "READY";

    public Text? stateText;
    public Image[] images = [];
    public string[] sprName = [];

    private AssetBundle? _bundle;
    private SpriteAtlas? _atlas;
    private Action<AssetBundle?>? _onLoaded;

    public bool holdsBundle => _bundle is not null;

    protected override void Start() => Show(NoBundle);

    public void OnButtonLoad()
    {
        if (_bundle is not null) return;
        // _bundle stays null until the load lands, so further presses can queue again. They pass
        // the same delegate, and Hold ignores a later arrival.
        AssetBundleManager.GetAssetBundleAsync(BundleName, _onLoaded ??= Hold);
    }

    public void OnButtonLoadFromFile()
    {
        if (_bundle is not null) return;
        Hold(AssetBundleManager.GetAssetBundleFromFile(BundleName));
    }

    public void OnButtonLoadSprite(int n)
    {
        // The number must fit both arrays: with 3 images and 2 names, n = 2 is refused.
        if (_atlas is null || n < 0 || n >= images.Length || n >= sprName.Length || !images[n]) return;
        images[n].sprite = _atlas.GetSprite(sprName[n]);
    }

    public void OnButtonUnload()
    {
        if (_bundle is null) return;
        AssetBundleManager.UnloadAssetBundle(BundleName, true);
        // With the references gone, holdsBundle turns false and either load button gets past its
        // guard again.
        _bundle = null;
        _atlas = null;
        Show(NoBundle);
    }

    private void Hold(AssetBundle? bundle)
    {
        // A load that fails, or lands after another already held one, changes nothing.
        if (bundle is null || _bundle is not null || !this) return;
        _bundle = bundle;
        _atlas = bundle.LoadAsset<SpriteAtlas>(AtlasName);
        Show(Ready);
    }

    private void Show(string state)
    {
        if (stateText) stateText!.text = state;
    }
}
