using Engine;

namespace QorvPackage;

/// <summary>
/// What the staged scene change uses of the cover, the music and the bundle cache: the
/// scene-load cover, the audio service and the bundle manager (tests put their own here).
/// </summary>
public static class PMSceneLoadServices
{
    private static readonly Action<Action> Cover = static shown => MenuCoverSceneLoad.OpenCover(shown);
    private static readonly Action CoverToClose = MenuCoverSceneLoad.CloseCover;
    private static readonly Action<string, float> Music = static (name, fade) => Audio.PlayBgm(name, fade);
    private static readonly Action<string[], bool> Unload = UnloadBundles;
    private static readonly Action<string, Action<AssetBundle?>> Request = AssetBundleManager.GetAssetBundleAsync;
    private static readonly Action<string> LoadAll = static name => AssetBundleManager.GetAssetBundleFromCache(name)?.LoadAllAssets<EngineObject>();

    /// <summary>Shows the scene-load cover and calls back once it is fully shown (at once without a cover template).</summary>
    public static Action<Action> openCover = Cover;

    public static Action closeCover = CoverToClose;

    /// <summary>Starts background music by name with a cross-fade in seconds.</summary>
    public static Action<string, float> playBgm = Music;

    /// <summary>Unloads the named bundles (or, with the flag, every loaded bundle but the named) and their objects.</summary>
    public static Action<string[], bool> unloadBundles = Unload;

    /// <summary>Requests a bundle by name; the callback gets it, or null when it could not be had.</summary>
    public static Action<string, Action<AssetBundle?>> requestBundle = Request;

    /// <summary>Loads every asset of a bundle that is in the cache; nothing when it is not.</summary>
    public static Action<string> loadAllAssetsOfCachedBundle = LoadAll;

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        openCover = Cover;
        closeCover = CoverToClose;
        playBgm = Music;
        unloadBundles = Unload;
        requestBundle = Request;
        loadAllAssetsOfCachedBundle = LoadAll;
    }

    // The objects loaded from the bundles go with them.
    private static void UnloadBundles(string[] names, bool exceptThese)
    {
        if (exceptThese) AssetBundleManager.UnloadAssetBundlesExcept(names, true);
        else AssetBundleManager.UnloadAssetBundles(names, true);
    }
}
