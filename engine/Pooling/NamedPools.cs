namespace Engine.Pooling;

/// <summary>Finds pools by name; a pool is a scene-surviving object named after it.</summary>
public static class NamedPools
{
    private static readonly Dictionary<string, ObjectPool> s_pools = new(StringComparer.Ordinal);

    public static ObjectPool? Find(string name)
    {
        if (s_pools.TryGetValue(name, out ObjectPool? pool) && pool.IsAlive()) return pool;
        s_pools.Remove(name);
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
        s_pools[name] = pool;
        return pool;
    }

    public static ObjectPool FindOrCreate(string name) => Find(name) ?? Create(name);

    internal static void Forget(ObjectPool pool)
    {
        if (s_pools.TryGetValue(pool.poolName, out ObjectPool? p) && p == pool) s_pools.Remove(pool.poolName);
    }
}
