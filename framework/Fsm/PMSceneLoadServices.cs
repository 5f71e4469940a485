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

    private sealed class State
    {
        public Action<Action> openCover = Cover;
        public Action closeCover = CoverToClose;
        public Action<string, float> playBgm = Music;
        public Action<string[], bool> unloadBundles = Unload;
        public Action<string, Action<AssetBundle?>> requestBundle = Request;
        public Action<string> loadAllAssetsOfCachedBundle = LoadAll;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>Shows the scene-load cover and calls back once it is fully shown (at once without a cover template).</summary>
    public static ref Action<Action> openCover => ref s_state.Value.openCover;

    public static ref Action closeCover => ref s_state.Value.closeCover;

    /// <summary>Starts background music by name with a cross-fade in seconds.</summary>
    public static ref Action<string, float> playBgm => ref s_state.Value.playBgm;

    /// <summary>Unloads the named bundles (or, with the flag, every loaded bundle but the named) and their objects.</summary>
    public static ref Action<string[], bool> unloadBundles => ref s_state.Value.unloadBundles;

    /// <summary>Requests a bundle by name; the callback gets it, or null when it could not be had.</summary>
    public static ref Action<string, Action<AssetBundle?>> requestBundle => ref s_state.Value.requestBundle;

    /// <summary>Loads every asset of a bundle that is in the cache; nothing when it is not.</summary>
    public static ref Action<string> loadAllAssetsOfCachedBundle => ref s_state.Value.loadAllAssetsOfCachedBundle;

    // The objects loaded from the bundles go with them.
    private static void UnloadBundles(string[] names, bool exceptThese)
    {
        if (exceptThese) AssetBundleManager.UnloadAssetBundlesExcept(names, true);
        else AssetBundleManager.UnloadAssetBundles(names, true);
    }
}
