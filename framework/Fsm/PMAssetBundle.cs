/*
 * OnEnter passes the names one by one to Load, or the whole array to a single unload call, and
 * finishes within that same call whatever the outcome.
 */
using Engine;
using Engine.Fsm;

namespace QorvPackage;

/// <summary>Loads or unloads named bundles through the bundle service; it never waits for asynchronous loads.</summary>
public class PMAssetBundle : StateAction
{
    public enum ActionType
    {
        Load = 0,
        Unload = 1,
    }

    public ActionType actionType;
    public string[] assetBundleName = Array.Empty<string>();
    /// <summary>
    /// Read only when loading, like preloadAllAsset; unloading looks at unloadAllLoadedAsset alone.
    /// </summary>
    public bool isAsyncMode;
    public bool preloadAllAsset;
    public bool unloadAllLoadedAsset;

    public override void OnEnter()
    {
        switch (actionType)
        {
            case ActionType.Load:
                foreach (string name in assetBundleName) Load(name);
                break;
            case ActionType.Unload:
                AssetBundleManager.UnloadAssetBundles(assetBundleName, unloadAllLoadedAsset);
                break;
        }
        // After synchronous loads the bundles have been requested and preloaded by now; in async
        // mode a callback may still be pending, so the next state cannot count on them.
        Finish();
    }

    private void Load(string name)
    {
        if (isAsyncMode)
        {
            // The local keeps the value from request time, should the field change before the
            // callback runs.
            bool preload = preloadAllAsset;
            AssetBundleManager.GetAssetBundleAsync(name, bundle =>
            {
                if (bundle is not null && preload) bundle.LoadAllAssets<EngineObject>();
            });
            return;
        }
        AssetBundle? loaded = AssetBundleManager.GetAssetBundleFromFile(name);
        if (loaded is not null && preloadAllAsset) loaded.LoadAllAssets<EngineObject>();
    }
}
