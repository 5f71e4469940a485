using Engine;

namespace QorvPackage;

/// <summary>
/// What the staged scene change uses of the cover, the music and the bundle cache. The cover and
/// the bundle cache install their operations at start-up; until then there is no cover (the cover
/// callback runs at once) and every requested bundle arrives empty at once. Music is the audio
/// service's.
/// </summary>
public static class PMSceneLoadServices
{
    /// <summary>Shows the scene-load cover and calls back once it is fully shown.</summary>
    public static Action<Action> openCover = static shown => shown();

    public static Action closeCover = static () => { };

    /// <summary>Starts background music by name with a cross-fade in seconds.</summary>
    public static Action<string, float> playBgm = static (name, fade) => Audio.PlayBgm(name, fade);

    /// <summary>Unloads the named bundles (or, with the flag, every loaded bundle but the named) and their objects.</summary>
    public static Action<string[], bool> unloadBundles = static (_, _) => { };

    /// <summary>Requests a bundle by name; the callback gets it, or null when it could not be had.</summary>
    public static Action<string, Action<AssetBundle?>> requestBundle = static (_, delivered) => delivered(null);

    /// <summary>Loads every asset of a bundle that is in the cache; nothing when it is not.</summary>
    public static Action<string> loadAllAssetsOfCachedBundle = static _ => { };

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        openCover = static shown => shown();
        closeCover = static () => { };
        playBgm = static (name, fade) => Audio.PlayBgm(name, fade);
        unloadBundles = static (_, _) => { };
        requestBundle = static (_, delivered) => delivered(null);
        loadAllAssetsOfCachedBundle = static _ => { };
    }
}
