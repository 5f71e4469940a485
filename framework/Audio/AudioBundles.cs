using Engine;

namespace QorvPackage;

/// <summary>Where the audio service takes bundled clips from and how it lets a music bundle go: the bundle service.</summary>
internal static class AudioBundles
{
    public static AudioClip? LoadClip(string bundleName, string assetName)
    {
        AssetBundle? bundle = string.IsNullOrEmpty(bundleName) ? null : AssetBundleManager.GetAssetBundleFromFile(bundleName);
        return bundle?.LoadAsset<AudioClip>(assetName ?? "");
    }

    public static void unloadBundle(string bundleName, bool unloadAllLoadedObjects)
        => AssetBundleManager.UnloadAssetBundle(bundleName, unloadAllLoadedObjects);
}
