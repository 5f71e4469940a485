using System.Collections;
using System.IO;
using System.Threading.Tasks;
using Engine;

namespace QorvPackage;

/// <summary>
/// Loaded bundles by name, kept until unloaded. Synchronous loads on demand; asynchronous loads
/// queue up and are worked off by the scene-surviving "[AssetBundle]" object, a few at a time.
/// </summary>
public sealed class AssetBundleManager : Behaviour
{
    public const string ObjectName = "[AssetBundle]";

    private sealed class State
    {
        public AssetBundleManager? instance;
        public int fullLoadCapacity = 5;
        public Dictionary<string, AssetBundle> dict = new(StringComparer.Ordinal);
        public List<BundleQueueEntity> queue = new();
        public List<BundleQueueEntity> currentLoadQueue = new();
        public string? webLocation;
        public readonly IdleWait idle = new();
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    public static ref int fullLoadCapacity => ref S.fullLoadCapacity;


    public static AssetBundleManager? Instance { get => S.instance; private set => S.instance = value; }

    /// <summary>Start-up: fresh cache and queues, the dispatcher object, then the always-loaded bundles.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void Init()
    {
        S.dict = new Dictionary<string, AssetBundle>(StringComparer.Ordinal);
        S.queue = new List<BundleQueueEntity>();
        S.currentLoadQueue = new List<BundleQueueEntity>();
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        Instance = go.AddComponent<AssetBundleManager>();
        Instance.StartCoroutine(Instance.Dispatch());
        string[] always = AlwaysLoaded();
        for (int i = 0; i < always.Length; i++)
        {
            if (string.IsNullOrEmpty(always[i]))
                Debug.LogError($"{Pref.Folder}/{PrefQorvPackage.Instance?.name}: allwaysLoadAssetBundle[{i}] is empty; it loads nothing");
            else
                GetAssetBundleFromFile(always[i]);
        }
    }

    /// <summary>
    /// Where <see cref="LoadEachAssetBundleFromWeb"/> fetches from: an http(s) address or a local
    /// folder; the bundle folder unless set.
    /// </summary>
    public static string webLocation
    {
        get => S.webLocation ?? AssetBundle.bundleFolder;
        set => S.webLocation = value;
    }

    /// <summary>Asynchronous requests not started yet.</summary>
    public static int waitingCount => S.queue.Count;

    /// <summary>Asynchronous loads in flight (a finished one counts until the dispatcher frees its place).</summary>
    public static int loadingCount => S.currentLoadQueue.Count;

    /// <summary>The cached bundle, or the bundle loaded now from the bundle folder; null when it cannot be loaded.</summary>
    public static AssetBundle? GetAssetBundleFromFile(string? bundleName)
    {
        // No name names no bundle; the data holding it says so when it is read.
        if (string.IsNullOrEmpty(bundleName)) return null;
        AssetBundle? cached = GetAssetBundleFromCache(bundleName);
        if (cached is not null) return cached;
        if (PathOf(bundleName) is not { } path) return null;
        AssetBundle? bundle = AssetBundle.LoadFromFile(path);
        if (bundle is null) return null;
        S.dict[bundleName] = bundle;
        return bundle;
    }

    /// <summary>
    /// Hands over the cached bundle at once; otherwise the callback joins the load of the same
    /// name that is waiting or running, or a new load is queued. Null reaches it when the load fails.
    /// </summary>
    public static void GetAssetBundleAsync(string? bundleName, Action<AssetBundle?>? callback)
    {
        AssetBundle? cached = GetAssetBundleFromCache(bundleName);
        if (cached is not null || string.IsNullOrEmpty(bundleName))
        {
            callback?.Invoke(cached);
            return;
        }
        // A running load is joined too: a second open of the same file would only give a duplicate.
        BundleQueueEntity? entry = Pending(S.queue, bundleName) ?? Pending(S.currentLoadQueue, bundleName);
        if (entry is null)
        {
            entry = new BundleQueueEntity(bundleName);
            S.queue.Add(entry);
            S.idle.Wake();
        }
        if (callback is not null) entry._callback.Listener += callback;
    }

    /// <summary>The cached bundle; never loads.</summary>
    public static AssetBundle? GetAssetBundleFromCache(string? bundleName)
    {
        if (string.IsNullOrEmpty(bundleName) || !S.dict.TryGetValue(bundleName, out AssetBundle? bundle)) return null;
        if (bundle.IsAlive()) return bundle;
        S.dict.Remove(bundleName);
        return null;
    }

    public static void UnloadAssetBundle(string? bundleName, bool unloadAllLoadedObject)
    {
        if (string.IsNullOrEmpty(bundleName) || !S.dict.Remove(bundleName, out AssetBundle? bundle)) return;
        bundle.Unload(unloadAllLoadedObject);
    }

    public static void UnloadAssetBundles(string[] bundleNames, bool unloadAllLoadedObject)
    {
        foreach (string bundleName in bundleNames)
            UnloadAssetBundle(bundleName, unloadAllLoadedObject);
    }

    /// <summary>Unloads every cached bundle that is neither named here nor one of the always-loaded bundles.</summary>
    public static void UnloadAssetBundlesExcept(string[]? keep, bool unloadAllLoadedObject)
    {
        var kept = new HashSet<string>(keep ?? [], StringComparer.Ordinal);
        kept.UnionWith(AlwaysLoaded());
        var gone = new List<string>();
        foreach ((string bundleName, AssetBundle bundle) in S.dict)
        {
            if (kept.Contains(bundleName)) continue;
            bundle.Unload(unloadAllLoadedObject);
            gone.Add(bundleName);
        }
        foreach (string bundleName in gone)
            S.dict.Remove(bundleName);
    }

    /// <summary>
    /// The bundle's file inside the bundle folder, or null (reported) for a name that would leave it:
    /// names come from flow graphs and settings, and must not open archives elsewhere.
    /// </summary>
    private static string? PathOf(string bundleName)
    {
        string folder = Path.GetFullPath(AssetBundle.bundleFolder) + Path.DirectorySeparatorChar;
        if (!string.IsNullOrEmpty(bundleName) && !bundleName.Contains('\0'))
        {
            // An absolute name replaces the folder in the join, and "../" climbs out of it: both end up outside.
            string path = Path.GetFullPath(Path.Combine(folder, bundleName));
            if (path.StartsWith(folder, StringComparison.Ordinal)) return path;
        }
        Debug.LogWarning($"bundle name '{bundleName?.Replace("\0", "\\0")}' does not name a file inside the bundle folder");
        return null;
    }

    private static string[] AlwaysLoaded() => PrefQorvPackage.Instance?.allwaysLoadAssetBundle ?? [];

    private static BundleQueueEntity? Pending(List<BundleQueueEntity> list, string bundleName)
    {
        foreach (BundleQueueEntity e in list)
            if (!e._isDone && e._bundleName == bundleName) return e;
        return null;
    }

    // The engine keeps no download cache that must warm up, so the dispatcher is ready at once.
    private IEnumerator Dispatch()
    {
        while (true)
        {
            for (int i = S.currentLoadQueue.Count - 1; i >= 0; i--)
                if (S.currentLoadQueue[i]._isDone) S.currentLoadQueue.RemoveAt(i);
            while (S.currentLoadQueue.Count < S.fullLoadCapacity && S.queue.Count > 0)
            {
                BundleQueueEntity entry = S.queue[0];
                S.queue.RemoveAt(0);
                S.currentLoadQueue.Add(entry);
                StartCoroutine(Load(entry));
            }
            // With nothing waiting or in flight there is nothing to look at until a request comes.
            if (S.queue.Count == 0 && S.currentLoadQueue.Count == 0) yield return S.idle.Sleep();
            else yield return null;
        }
    }

    /// <summary>
    /// The web form of an entry's load: fetches <see cref="webLocation"/> joined with the bundle
    /// name, marks the entry done when the request ends, and raises the cached bundle, or null
    /// when the request or the bundle failed (nothing is cached then). Nothing in the game
    /// starts it; run it as a coroutine on the manager.
    /// </summary>
    public static IEnumerator LoadEachAssetBundleFromWeb(BundleQueueEntity entry)
    {
        Task<(byte[]? body, string? error)> fetch = BundleDownload.Fetch(webLocation, entry._bundleName);
        while (!fetch.IsCompleted)
            yield return null;
        entry._isDone = true;

        (byte[]? body, string? error) = fetch.IsCompletedSuccessfully ? fetch.Result : (null, fetch.Exception?.GetBaseException().Message);
        AssetBundle? bundle = null;
        if (body is null)
            Debug.LogWarning(error ?? $"bundle '{entry._bundleName}' could not be fetched");
        else if (BundleDownload.Open(body, entry._bundleName) is { } opened)
            bundle = Keep(entry._bundleName, opened);
        try { entry._callback.Raise(bundle); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Caches a freshly opened bundle, unless one was cached meanwhile: callers may already hold that one.</summary>
    private static AssetBundle Keep(string bundleName, AssetBundle opened)
    {
        AssetBundle? meanwhile = GetAssetBundleFromCache(bundleName);
        if (meanwhile is not null)
        {
            opened.Unload(false);
            return meanwhile;
        }
        S.dict[bundleName] = opened;
        return opened;
    }

    private static IEnumerator Load(BundleQueueEntity entry)
    {
        AssetBundle? bundle = GetAssetBundleFromCache(entry._bundleName);
        if (bundle is null)
        {
            AssetBundleCreateRequest? request = PathOf(entry._bundleName) is { } path ? AssetBundle.LoadFromFileAsync(path) : null;
            yield return request;
            bundle = request?.assetBundle;
            if (bundle is not null)
                bundle = Keep(entry._bundleName, bundle);
        }
        entry._isDone = true;
        try { entry._callback.Raise(bundle); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
