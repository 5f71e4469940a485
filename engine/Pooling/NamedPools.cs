namespace Engine.Pooling;

/// <summary>Finds pools by name; a pool is a scene-surviving object named after it.</summary>
public static class NamedPools
{
    private static readonly RunLocal<Dictionary<string, ObjectPool>> s_pools = new(static () =>
    {
        SceneManager.sceneUnloaded += static _ => ReleaseDestroyed();
        return new(StringComparer.Ordinal);
    });

    /// <summary>Drops pools destroyed with a scene and, in the others, the copies a scene took with it.</summary>
    private static void ReleaseDestroyed()
    {
        Dictionary<string, ObjectPool> pools = s_pools.Value;
        List<string>? gone = null;
        foreach ((string name, ObjectPool pool) in pools)
        {
            if (pool.IsAlive()) pool.ReleaseDestroyed();
            else (gone ??= new List<string>()).Add(name);
        }
        if (gone is null) return;
        foreach (string name in gone) pools.Remove(name);
    }

    public static ObjectPool? Find(string name)
    {
        Dictionary<string, ObjectPool> pools = s_pools.Value;
        if (pools.TryGetValue(name, out ObjectPool? pool) && pool.IsAlive()) return pool;
        pools.Remove(name);
        return null;
    }

    public static bool Exists(string name) => Find(name) is not null;

    public static ObjectPool Create(string name)
    {
        ObjectPool? existing = Find(name);
        if (existing is not null) return existing;
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        ObjectPool pool = go.AddComponent<ObjectPool>();
        pool.poolName = name;
        s_pools.Value[name] = pool;
        return pool;
    }

    public static ObjectPool FindOrCreate(string name) => Find(name) ?? Create(name);

    internal static void Forget(ObjectPool pool)
    {
        Dictionary<string, ObjectPool> pools = s_pools.Value;
        if (pools.TryGetValue(pool.poolName, out ObjectPool? p) && p == pool) pools.Remove(pool.poolName);
    }
}
