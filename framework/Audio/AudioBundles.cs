using System.IO;
using Engine;

namespace QorvPackage;

/// <summary>Where the audio service takes bundled clips from and how it lets a music bundle go.</summary>
internal static class AudioBundles
{
    /// <summary>The bundle of a name, loaded now when it is not loaded yet; null when it cannot be loaded.</summary>
    internal static Func<string, AssetBundle?> getBundle = LoadedOrFromFile;

    /// <summary>Unloads a bundle by name, with its loaded assets when asked.</summary>
    internal static Action<string, bool> unloadBundle = UnloadByName;

    public static AudioClip? LoadClip(string bundleName, string assetName)
    {
        AssetBundle? bundle = string.IsNullOrEmpty(bundleName) ? null : getBundle(bundleName);
        return bundle?.LoadAsset<AudioClip>(assetName ?? "");
    }

    private static AssetBundle? LoadedOrFromFile(string bundleName)
        => AssetBundle.GetAllLoadedAssetBundles().FirstOrDefault(b => b.IsAlive() && b.name == bundleName)
           ?? AssetBundle.LoadFromFile(Path.Combine(AssetBundle.bundleFolder, bundleName));

    private static void UnloadByName(string bundleName, bool unloadAllLoadedObjects)
    {
        foreach (AssetBundle bundle in AssetBundle.GetAllLoadedAssetBundles().Where(b => b.IsAlive() && b.name == bundleName).ToArray())
            bundle.Unload(unloadAllLoadedObjects);
    }
}
