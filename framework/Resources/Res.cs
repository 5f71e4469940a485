/*
 * Turns names into resources in two steps: _preparedDict maps a registered name to its entry, and
 * the entry's path then leads to the cache or to Resources.Load. InitResourceEntity must run
 * before a lookup by name can succeed, whereas the path methods work without it. Load by name
 * reads the cache but does not fill it; LoadFromPath, AddObjectToCache and the worker of
 * ResAsyncManager do. The InstanceObj methods copy a template into the scene.
 */
using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Named resources from the "Res" providers, and a cache of loaded resources by path.</summary>
public static class Res
{
    private sealed class State
    {
        /// <summary>
        /// Keyed by path, not by name; a null value records a load that found nothing, which
        /// differs from an absent key.
        /// </summary>
        public Dictionary<string, EngineObject?> _pathCache = new(StringComparer.Ordinal);
        public Dictionary<string, ResData> _preparedDict = new(StringComparer.Ordinal);
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;


    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void InitResourceEntity()
    {
        S._pathCache = new Dictionary<string, EngineObject?>(StringComparer.Ordinal);
        S._preparedDict = new Dictionary<string, ResData>(StringComparer.Ordinal);
        foreach (ResProvider provider in Resources.LoadAll<ResProvider>("Res"))
        {
            if (provider.resourcesList is null)
            {
                Debug.LogError($"Res/{provider.name}: resourcesList is missing; the provider is skipped");
                continue;
            }
            for (int i = 0; i < provider.resourcesList.Length; i++)
            {
                ResData data = provider.resourcesList[i];
                // Said once here; a lookup of such an entry then answers as an unknown name does.
                if (string.IsNullOrEmpty(data.name) || string.IsNullOrEmpty(data.path))
                {
                    Debug.LogError($"Res/{provider.name}: resourcesList[{i}] '{data.name}' has no {(string.IsNullOrEmpty(data.name) ? "name" : "path")}; the entry is skipped");
                    continue;
                }
                // The indexer overwrites, so when two entries share a name the one read last wins.
                S._preparedDict[data.name] = data;
            }
        }
    }

    public static bool IsRegistered(string? name) => !string.IsNullOrEmpty(name) && S._preparedDict.ContainsKey(name);

    /// <summary>The named resource: from the cache when cached, else loaded without caching.</summary>
    public static EngineObject? Load(string? name) => Load<EngineObject>(name);

    /// <summary>A null name is as unknown as any other name not registered: null.</summary>
    public static T? Load<T>(string? name) where T : EngineObject
    {
        if (!TryEntry(name, out ResData data)) return null;
        return LoadFromPathAndDontCache<T>(data.path);
    }

    /// <summary>The cached object; otherwise loads it and caches the result, a missing one included.</summary>
    public static T? LoadFromPath<T>(string? path) where T : EngineObject
    {
        if (string.IsNullOrEmpty(path)) return null;
        // The key holds no type: a path first cached as one type gives that same object to a
        // request for another, and Cast throws if it does not fit.
        if (S._pathCache.TryGetValue(path, out EngineObject? cached)) return Cast<T>(cached, path);
        EngineObject? loaded = Resources.Load(path, typeof(T));
        S._pathCache[path] = loaded;
        return Cast<T>(loaded, path);
    }

    public static T? LoadFromPathAndDontCache<T>(string? path) where T : EngineObject
    {
        if (string.IsNullOrEmpty(path)) return null;
        // A path cached as missing ends here too, with null and no new load, until its cache entry
        // is cleared or replaced.
        if (S._pathCache.TryGetValue(path, out EngineObject? cached)) return Cast<T>(cached, path);
        return Cast<T>(Resources.Load(path, typeof(T)), path);
    }

    public static T? LoadfromCache<T>(string? path) where T : EngineObject
        => !string.IsNullOrEmpty(path) && S._pathCache.TryGetValue(path, out EngineObject? cached) ? Cast<T>(cached, path) : null;

    internal static bool TryGetCached(string path, out EngineObject? cached) => S._pathCache.TryGetValue(path, out cached);

    /// <summary>
    /// Replaces what the path held; storing null makes the synchronous loads answer null without
    /// looking again.
    /// </summary>
    public static void AddObjectToCache(string path, EngineObject? obj) => S._pathCache[path] = obj;

    public static void ClearCacheOfPath(string path) => S._pathCache.Remove(path);

    /// <summary>
    /// Names that share a path share its cache entry, so clearing by one name clears it for the
    /// others.
    /// </summary>
    public static void ClearCache(string? name)
    {
        if (TryEntry(name, out ResData data)) S._pathCache.Remove(data.path);
    }

    public static void ClearAllCache(bool unloadUnusedAssets)
    {
        // Emptied before the unload, so that the cache itself no longer refers to the assets. An
        // asynchronous load still running adds its path again when it finishes.
        S._pathCache.Clear();
        if (unloadUnusedAssets) Resources.UnloadUnusedAssets();
    }

    /// <summary>
    /// The callback gets the entry's path, not the name, once the name is found; an unknown name
    /// calls back at once with the name itself and null.
    /// </summary>
    public static void LoadAsync(string? name, Action<string?, EngineObject?> callback)
    {
        if (!TryEntry(name, out ResData data))
        {
            callback(name, null);
            return;
        }
        ResAsyncManager.LoadAsync<EngineObject>(data.path, callback);
    }

    private static bool TryEntry(string? name, out ResData data)
    {
        // The dictionary throws on a null key, so null and empty names are turned away before the
        // lookup.
        if (!string.IsNullOrEmpty(name)) return S._preparedDict.TryGetValue(name, out data);
        data = default;
        return false;
    }

    public static void LoadAsyncFromPath(string path, Action<string, EngineObject?> callback)
        => ResAsyncManager.LoadAsync<EngineObject>(path, callback);

    public static GameObject? InstanceResource(string? name, Transform? parent) => InstanceObj(Load<GameObject>(name), parent);

    public static GameObject? InstanceResource(string? name, string parentTag) => InstanceObj(Load<GameObject>(name), parentTag);

    public static GameObject? InstanceResource(string? name, Vector3 position, Quaternion rotation, Transform? parent)
        => InstanceObj(Load<GameObject>(name), position, rotation, parent);

    /// <summary>A copy of the template under the parent, keeping its world position; null without a template.</summary>
    public static GameObject? InstanceObj(GameObject? template, Transform? parent)
    {
        if (!template.IsAlive()) return null;
        GameObject copy = EngineObject.Instantiate(template!);
        if (parent is not null) copy.transform.SetParent(parent, true);
        return copy;
    }

    /// <summary>
    /// When no object carries the tag the parent is null, and the copy is made without one.
    /// </summary>
    public static GameObject? InstanceObj(GameObject? template, string parentTag)
        => InstanceObj(template, GameObject.FindWithTag(parentTag)?.transform);

    public static GameObject? InstanceObj(GameObject? template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!template.IsAlive()) return null;
        GameObject copy = EngineObject.Instantiate(template!, position, rotation);
        // Position and rotation are world values: the copy is placed first, and parenting with
        // true then keeps it there.
        if (parent is not null) copy.transform.SetParent(parent, true);
        return copy;
    }

    private static T? Cast<T>(EngineObject? obj, string path) where T : EngineObject
    {
        if (obj is null) return null;
        return obj as T ?? throw new InvalidCastException($"resource '{path}' is a {obj.GetType().Name}, not a {typeof(T).Name}");
    }
}
