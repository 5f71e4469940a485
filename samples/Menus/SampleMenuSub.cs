using Engine;

namespace QorvPackage.Sample;

/// <summary>The second scene's menu: shows a sprite of the cached sample bundle and leads back.</summary>
public class SampleMenuSub : MenuWithAnimator<SampleMenuSub>
{
    public const string BundleName = "sample/atlas";
    public const string AtlasName = "sampleatlas";
    public const string SpriteName = "ship-sample";

    public Image? image;

    protected override void Start()
    {
        base.Start();
        SpriteAtlas? atlas = AssetBundleManager.GetAssetBundleFromCache(BundleName)?.LoadAsset<SpriteAtlas>(AtlasName);
        if (atlas is null || !image) return;
        image!.sprite = atlas.GetSprite(SpriteName);
        image.SetNativeSize();
    }

    public void OnButtonPrevScene() => FsmEntity.currentFsm?.SendEvent(SampleMenuMain.LoadSceneEvent);
}
