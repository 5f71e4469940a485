using System.Diagnostics.CodeAnalysis;
using System.Threading;
using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed object
/// stays a valid reference but tests false (<c>if (obj)</c>, <c>obj.IsAlive()</c>).
/// </summary>
public abstract class EngineObject
{
    // Numbered within the run, so the same run gives its objects the same numbers.
    private static readonly RunLocal<int> s_lastId = new();
    private readonly int _instanceId = Interlocked.Increment(ref s_lastId.Value);
    private string _name = "";

    internal bool isDestroyed;
    internal bool isDestroyQueued;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => _instanceId;

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.isDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.isDestroyed) return;
        Lifecycle.QueueDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.isDestroyed) return;
        Lifecycle.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || !go) return;
        SceneManager.MoveToSurvivors(go.transform.root.gameObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => ObjectCloner.Clone(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        => ObjectCloner.Clone(original, parent, position, rotation, true);

    /// <summary>The first live, active component of the type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (GameObject root in SceneManager.AllRootObjects())
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        foreach (GameObject root in SceneManager.AllRootObjects())
            root.CollectComponentsInChildren(all, includeInactive);
        return all.ToArray();
    }
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for objects that were destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.isDestroyed;
}
