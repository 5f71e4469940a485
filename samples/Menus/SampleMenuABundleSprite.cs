/*
 * Opens a bundle file in a coroutine and shows sprites from its atlas. A load press starts Load,
 * which waits for the request and then stores bundle and atlas together. The sprite button reads
 * that atlas, and OnButtonUnload drops both, after which a new load may start.
 */
using System.Collections;
using System.IO;
using Engine;

namespace QorvPackage.Sample;

/// <summary>The same bundle demonstration without the manager: the bundle file is opened directly.</summary>
public class SampleMenuABundleSprite : Behaviour
{
    public const string FileName = "sampleatlas";
    public const string AtlasName = "sampleatlas";

    public Text? stateText;
    public Image[] images = [];
    public string[] sprName = [];

    private AssetBundle? _bundle;
    private SpriteAtlas? _atlas;
    private bool _loading;

    public bool holdsBundle => _bundle is not null;

    protected override void Start() => Show(SampleMenuABManagerSprite.NoBundle);

    public void OnButtonLoad()
    {
        // While the request runs _bundle is still null, so _loading is what keeps a second press
        // from opening the file again.
        if (_bundle is not null || _loading) return;
        StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        _loading = true;
        AssetBundleCreateRequest request = AssetBundle.LoadFromFileAsync(Path.Combine(AssetBundle.bundleFolder, FileName));
        yield return request;
        // Cleared before the result is checked, so a failed open leaves the load button ready for
        // another try.
        _loading = false;
        if (request.assetBundle is not { } bundle)
        {
            Debug.LogWarning($"sample bundle '{FileName}' could not be opened");
            yield break;
        }
        _bundle = bundle;
        _atlas = bundle.LoadAsset<SpriteAtlas>(AtlasName);
        Show(SampleMenuABManagerSprite.Ready);
    }

    public void OnButtonLoadSprite(int n)
    {
        if (_atlas is null || n < 0 || n >= images.Length || n >= sprName.Length || !images[n]) return;
        images[n].sprite = _atlas.GetSprite(sprName[n]);
    }

    public void OnButtonUnload()
    {
        if (_bundle is null) return;
        _bundle.Unload(true);
        // Both fields must go with the unload: _bundle guards the next load and _atlas guards the
        // sprite button.
        _bundle = null;
        _atlas = null;
        Show(SampleMenuABManagerSprite.NoBundle);
    }

    private void Show(string state)
    {
        if (stateText) stateText!.text = state;
    }
}
