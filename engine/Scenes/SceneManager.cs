/*
 * Holds the loaded scenes, the active one and the queued loads in one State object reached through
 * S. LoadScene either loads at once or queues the request for RunPendingLoads; LoadSceneAsync
 * queues an entry that AdvanceAsyncLoads first reads and, on a later pass, activates. Both ways
 * end in Activate, which unloads old scenes for a Single load, places the roots, runs a registered
 * builder and raises the events. The survivors' scene is kept apart from the loaded list, so
 * unloading the loaded scenes does not touch it.
 */
using System.IO;
using System.Runtime.CompilerServices;
namespace Engine;

/// <summary>Loads scenes from content/Scenes (JSON object trees) or from builders registered in code.</summary>
public static class SceneManager
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private static readonly char[] s_pathCharacters = { '/', '\\', ':' };

    private sealed class State
    {
        public readonly List<Scene> loaded = new();
        public readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
        public readonly List<(string name, LoadSceneMode mode)> pending = new();
        public readonly List<PendingAsyncLoad> asyncLoads = new();
        public Scene? survivors;
        public Scene? active;
        public Action<Scene, LoadSceneMode>? sceneLoaded;
        public Action<Scene>? sceneUnloaded;
        public Action<Scene?, Scene>? activeSceneChanged;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;

    private sealed class PendingAsyncLoad
    {
        public required string name;
        public required LoadSceneMode mode;
        public required AsyncOperation operation;
        /// <summary>
        /// Null means not read yet; after reading it is a list, empty for builder scenes and failed
        /// reads.
        /// </summary>
        public List<GameObject>? roots;
        public int framesWaited;
    }

    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => S.sceneUnloaded += value;
        remove => S.sceneUnloaded -= value;
    }

    public static event Action<Scene?, Scene>? activeSceneChanged
    {
        add => S.activeSceneChanged += value;
        remove => S.activeSceneChanged -= value;
    }

    public static int sceneCount => S.loaded.Count;

    /// <summary>
    /// May create and load the "Untitled" scene as a side effect when no scene is active.
    /// </summary>
    public static Scene GetActiveScene() => DefaultSceneForNewObjects();

    public static Scene GetSceneAt(int index) => S.loaded[index];

    public static Scene? GetSceneByName(string name) => S.loaded.FirstOrDefault(s => s.name == name);

    public static bool SetActiveScene(Scene scene)
    {
        // The survivors' scene is refused here too, as it is not in the loaded list. Choosing the
        // scene that is already active returns true without raising the event.
        if (!S.loaded.Contains(scene)) return false;
        Scene? old = S.active;
        S.active = scene;
        if (old != scene) S.activeSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Makes a scene available under a name without a file, built by code when loaded.</summary>
    public static void RegisterScene(string name, Action<Scene> build) => S.builders[name] = build;

    /// <summary>
    /// A registered builder is enough by itself; the plain name check applies only where the name
    /// would become a file path.
    /// </summary>
    public static bool SceneExists(string name)
        => S.builders.ContainsKey(name) || (IsPlainName(name) && File.Exists(ScenePath(name)));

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
        if (EngineHost.inFrame) S.pending.Add((name, mode));
        else LoadNow(name, mode);
    }

    /// <summary>Reads the scene over the next frames; it activates once <c>allowSceneActivation</c> is true.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        if (!SceneExists(name))
        {
            Debug.LogError($"scene '{name}' cannot be loaded: no {ScenePath(name)} and no registered builder");
            // Completing the failed operation keeps a caller that waits on isDone from waiting
            // forever; isDone therefore does not prove that a scene was loaded.
            op.Complete();
            return op;
        }
        S.asyncLoads.Add(new PendingAsyncLoad { name = name, mode = mode, operation = op });
        return op;
    }

    public static void UnloadScene(Scene scene)
    {
        if (!S.loaded.Contains(scene)) return;
        // Objects made by destroy steps land in this scene too, so destroy until none is left.
        const int limit = 1_000_000;
        for (int i = 0; scene.roots.Count > 0 && i < limit; i++)
        {
            // Takes index 0 each time because the list shrinks under the loop. A root already
            // marked destroyed but still listed is taken out by hand, or the loop would keep
            // meeting it. The limit ends the loop if destroy steps keep adding roots.
            GameObject root = scene.roots[0];
            if (root.isDestroyed) scene.RemoveRoot(root);
            else Lifecycle.DestroyNow(root);
        }
        S.loaded.Remove(scene);
        scene.isLoaded = false;
        // The scene loaded last takes over, or none if the list is empty; activeSceneChanged is
        // not raised for this switch.
        if (S.active == scene) S.active = S.loaded.Count > 0 ? S.loaded[^1] : null;
        S.sceneUnloaded?.Invoke(scene);
    }

    internal static string ScenePath(string name) => Path.Combine(Application.dataPath, "Scenes", name + ".json");

    internal static Scene DefaultSceneForNewObjects()
    {
        if (S.active is not null) return S.active;
        var scene = new Scene("Untitled");
        S.loaded.Add(scene);
        S.active = scene;
        return scene;
    }

    internal static Scene Survivors => S.survivors ??= new Scene(SurvivorSceneName);

    internal static void MoveToSurvivors(GameObject root)
    {
        if (root.ownerScene == Survivors) return;
        // Removal goes through the old ownerScene, so it has to come before the object is given
        // its new scene.
        root.ownerScene?.RemoveRoot(root);
        root.SetSceneRecursive(Survivors);
        Survivors.AddRoot(root);
    }

    /// <summary>Roots of every loaded scene, then the scene-surviving ones.</summary>
    internal static IEnumerable<GameObject> AllRootObjects()
    {
        State state = S;
        // Walks the live lists by index, lazily: a change made between two steps does not throw,
        // but removing a root shifts the rest and can skip one. Callers that alter the lists need
        // a copy first, as MarkAllGone takes.
        for (int s = 0; s < state.loaded.Count; s++)
        {
            IReadOnlyList<GameObject> roots = state.loaded[s].roots;
            for (int i = 0; i < roots.Count; i++) yield return roots[i];
        }
        if (state.survivors is null) yield break;
        for (int i = 0; i < state.survivors.roots.Count; i++) yield return state.survivors.roots[i];
    }

    internal static void RunPendingLoads()
    {
        while (S.pending.Count > 0)
        {
            (string name, LoadSceneMode mode) = S.pending[0];
            // Taken off the queue before loading, so a request queued while this load runs is
            // picked up by the same loop, in order.
            S.pending.RemoveAt(0);
            LoadNow(name, mode);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void AdvanceAsyncLoads()
    {
        for (int i = 0; i < S.asyncLoads.Count; i++)
        {
            PendingAsyncLoad load = S.asyncLoads[i];
            load.framesWaited++;
            if (load.roots is null)
            {
                load.roots = ReadRoots(load.name);
                load.operation.progress = 0.9f;
                // Reading and activating never share a pass: the first pass reads and sets 0.9,
                // the second activates at the earliest, even when activation was allowed from the
                // start.
                continue;
            }
            if (!load.operation.allowSceneActivation) continue;
            // The entry leaves the list before Activate runs handlers and builders, which may
            // append new loads. Stepping i back then visits the entry that slid into this slot.
            S.asyncLoads.RemoveAt(i);
            i--;
            Activate(load.name, load.mode, load.roots);
            load.operation.Complete();
        }
    }

    private static void LoadNow(string name, LoadSceneMode mode) => Activate(name, mode, ReadRoots(name));

    private static List<GameObject> ReadRoots(string name)
    {
        // A builder wins over a file of the same name. It needs the new scene, so it runs later,
        // in Activate, and there are no roots to read here.
        if (S.builders.TryGetValue(name, out _)) return new List<GameObject>();
        try
        {
            return ObjectTreeReader.ReadSceneFile(ScenePath(name));
        }
        catch (Exception e)
        {
            Debug.LogError($"scene '{name}' could not be read: {e.Message}");
            // After a failed read the load goes on with no roots: an empty scene is still
            // activated and its events raised.
            return new List<GameObject>();
        }
    }

    private static void Activate(string name, LoadSceneMode mode, List<GameObject> roots)
    {
        if (mode == LoadSceneMode.Single)
        {
            // Loops over a copy, because UnloadScene removes from the loaded list.
            foreach (Scene old in S.loaded.ToArray()) UnloadScene(old);
        }
        var scene = new Scene(name);
        S.loaded.Add(scene);
        // Read after the unloads, so a Single load normally reports null as the previous scene
        // rather than the one just unloaded.
        Scene? previous = S.active;
        if (mode == LoadSceneMode.Single || S.active is null) S.active = scene;
        foreach (GameObject root in roots)
        {
            root.transform.parentTransform = null;
            scene.AddRoot(root);
            ObjectTreeReader.MakeLive(root, scene);
        }
        // Runs after the loop, so the whole set of roots is already in the scene when activation
        // starts.
        Lifecycle.ActivateRoots(roots);
        if (S.builders.TryGetValue(name, out Action<Scene>? build))
        {
            // The scene is already listed as loaded here. If the builder throws, what it built so
            // far stays and the events below are still raised.
            try { build(scene); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (previous != S.active) S.activeSceneChanged?.Invoke(previous, S.active!);
        S.sceneLoaded?.Invoke(scene, mode);
    }

    /// <summary>Marks every object of the current run's scenes destroyed (a new run is starting).</summary>
    internal static void MarkAllGone()
    {
        foreach (GameObject root in AllRootObjects().ToArray()) Lifecycle.MarkDestroyed(root);
    }
}
