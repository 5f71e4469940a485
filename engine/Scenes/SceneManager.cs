using System.IO;
namespace Engine;

/// <summary>Loads scenes from content/Scenes (JSON object trees) or from builders registered in code.</summary>
public static class SceneManager
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private static readonly List<Scene> s_loaded = new();
    private static readonly Dictionary<string, Action<Scene>> s_builders = new(StringComparer.Ordinal);
    private static readonly List<(string name, LoadSceneMode mode)> s_pending = new();
    private static readonly List<PendingAsyncLoad> s_asyncLoads = new();
    private static Scene? s_survivors;
    private static Scene? s_active;
    private static readonly char[] s_pathCharacters = { '/', '\\', ':' };

    private sealed class PendingAsyncLoad
    {
        public required string name;
        public required LoadSceneMode mode;
        public required AsyncOperation operation;
        public List<GameObject>? roots;
        public int framesWaited;
    }

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene?, Scene>? activeSceneChanged;

    public static int sceneCount => s_loaded.Count;

    public static Scene GetActiveScene() => DefaultSceneForNewObjects();

    public static Scene GetSceneAt(int index) => s_loaded[index];

    public static Scene? GetSceneByName(string name) => s_loaded.FirstOrDefault(s => s.name == name);

    public static bool SetActiveScene(Scene scene)
    {
        if (!s_loaded.Contains(scene)) return false;
        Scene? old = s_active;
        s_active = scene;
        if (old != scene) activeSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Makes a scene available under a name without a file, built by code when loaded.</summary>
    public static void RegisterScene(string name, Action<Scene> build) => s_builders[name] = build;

    public static bool SceneExists(string name)
        => s_builders.ContainsKey(name) || (IsPlainName(name) && File.Exists(ScenePath(name)));

    /// <summary>Scene names come from designer data: a name, never a path out of content/Scenes.</summary>
    private static bool IsPlainName(string name)
        => !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(s_pathCharacters) < 0 && name != "." && name != ".."
           && !Path.IsPathRooted(name);

    /// <summary>Loads at the end of the current frame, or at once when called between frames.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!SceneExists(name))
        {
            Debug.LogError($"scene '{name}' cannot be loaded: no {ScenePath(name)} and no registered builder");
            return;
        }
        if (EngineHost.inFrame) s_pending.Add((name, mode));
        else LoadNow(name, mode);
    }

    /// <summary>Reads the scene over the next frames; it activates once <c>allowSceneActivation</c> is true.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!SceneExists(name))
        {
            Debug.LogError($"scene '{name}' cannot be loaded: no {ScenePath(name)} and no registered builder");
            op.Complete();
            return op;
        }
        s_asyncLoads.Add(new PendingAsyncLoad { name = name, mode = mode, operation = op });
        return op;
    }

    public static void UnloadScene(Scene scene)
    {
        if (!s_loaded.Contains(scene)) return;
        // Objects made by destroy steps land in this scene too, so destroy until none is left.
        const int limit = 1_000_000;
        for (int i = 0; scene.roots.Count > 0 && i < limit; i++)
        {
            GameObject root = scene.roots[0];
            if (root.isDestroyed) scene.RemoveRoot(root);
            else Lifecycle.DestroyNow(root);
        }
        s_loaded.Remove(scene);
        scene.isLoaded = false;
        if (s_active == scene) s_active = s_loaded.Count > 0 ? s_loaded[^1] : null;
        sceneUnloaded?.Invoke(scene);
    }

    internal static string ScenePath(string name) => Path.Combine(Application.dataPath, "Scenes", name + ".json");

    internal static Scene DefaultSceneForNewObjects()
    {
        if (s_active is not null) return s_active;
        var scene = new Scene("Untitled");
        s_loaded.Add(scene);
        s_active = scene;
        return scene;
    }

    internal static Scene Survivors => s_survivors ??= new Scene(SurvivorSceneName);

    internal static void MoveToSurvivors(GameObject root)
    {
        if (root.ownerScene == Survivors) return;
        root.ownerScene?.RemoveRoot(root);
        root.SetSceneRecursive(Survivors);
        Survivors.AddRoot(root);
    }

    /// <summary>Roots of every loaded scene, then the scene-surviving ones.</summary>
    internal static IEnumerable<GameObject> AllRootObjects()
    {
        for (int s = 0; s < s_loaded.Count; s++)
        {
            IReadOnlyList<GameObject> roots = s_loaded[s].roots;
            for (int i = 0; i < roots.Count; i++) yield return roots[i];
        }
        if (s_survivors is null) yield break;
        for (int i = 0; i < s_survivors.roots.Count; i++) yield return s_survivors.roots[i];
    }

    internal static void RunPendingLoads()
    {
        while (s_pending.Count > 0)
        {
            (string name, LoadSceneMode mode) = s_pending[0];
            s_pending.RemoveAt(0);
            LoadNow(name, mode);
        }
    }

    internal static void AdvanceAsyncLoads()
    {
        for (int i = 0; i < s_asyncLoads.Count; i++)
        {
            PendingAsyncLoad load = s_asyncLoads[i];
            load.framesWaited++;
            if (load.roots is null)
            {
                load.roots = ReadRoots(load.name);
                load.operation.progress = 0.9f;
                continue;
            }
            if (!load.operation.allowSceneActivation) continue;
            s_asyncLoads.RemoveAt(i);
            i--;
            Activate(load.name, load.mode, load.roots);
            load.operation.Complete();
        }
    }

    private static void LoadNow(string name, LoadSceneMode mode) => Activate(name, mode, ReadRoots(name));

    private static List<GameObject> ReadRoots(string name)
    {
        if (s_builders.TryGetValue(name, out _)) return new List<GameObject>();
        try
        {
            return ObjectTreeReader.ReadSceneFile(ScenePath(name));
        }
        catch (Exception e)
        {
            Debug.LogError($"scene '{name}' could not be read: {e.Message}");
            return new List<GameObject>();
        }
    }

    private static void Activate(string name, LoadSceneMode mode, List<GameObject> roots)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (Scene old in s_loaded.ToArray()) UnloadScene(old);
        }
        var scene = new Scene(name);
        s_loaded.Add(scene);
        Scene? previous = s_active;
        if (mode == LoadSceneMode.Single || s_active is null) s_active = scene;
        foreach (GameObject root in roots)
        {
            root.transform.parentTransform = null;
            scene.AddRoot(root);
            ObjectTreeReader.MakeLive(root, scene);
        }
        Lifecycle.ActivateRoots(roots);
        if (s_builders.TryGetValue(name, out Action<Scene>? build))
        {
            try { build(scene); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (previous != s_active) activeSceneChanged?.Invoke(previous, s_active!);
        sceneLoaded?.Invoke(scene, mode);
    }

    internal static void Reset()
    {
        // Objects of an earlier run must test as gone, or caches holding them would revive them.
        foreach (GameObject root in AllRootObjects().ToArray()) Lifecycle.MarkDestroyed(root);
        s_loaded.Clear();
        s_pending.Clear();
        s_asyncLoads.Clear();
        s_survivors = null;
        s_active = null;
        s_builders.Clear();
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
    }
}
