namespace Engine.Pooling;

/// <summary>Finds pools by name; a pool is a scene-surviving object named after it.</summary>
public static class NamedPools
{
    private sealed class Pools
    {
        public readonly Dictionary<string, ObjectPool> byName = new(StringComparer.Ordinal);
        // The pool found last and the name it was asked by, handed out again without hashing the
        // name (the sounds' pool, the effects' pool at every press). Taking a name off forgets it;
        // a name is only ever added when it is not there, so nothing else can change its answer.
        public string? lastName;
        public ObjectPool? lastPool;

        public void Remove(string name)
        {
            if (!byName.Remove(name)) return;
            lastName = null;
            lastPool = null;
        }
    }

    private static readonly RunLocal<Pools> s_pools = new(static () =>
    {
        SceneManager.sceneUnloaded += static _ => ReleaseDestroyed();
        return new Pools();
    });

    /// <summary>Drops pools destroyed with a scene and, in the others, the copies a scene took with it.</summary>
    private static void ReleaseDestroyed()
    {
        Pools pools = s_pools.Value;
        List<string>? gone = null;
        foreach ((string name, ObjectPool pool) in pools.byName)
        {
            if (pool.IsAlive()) pool.ReleaseDestroyed();
            else (gone ??= new List<string>()).Add(name);
        }
        if (gone is null) return;
        foreach (string name in gone) pools.Remove(name);
    }

    public static ObjectPool? Find(string name)
    {
        Pools pools = s_pools.Value;
        if (ReferenceEquals(name, pools.lastName) && pools.lastPool.IsAlive()) return pools.lastPool;
        if (pools.byName.TryGetValue(name, out ObjectPool? pool) && pool.IsAlive())
        {
            pools.lastName = name;
            pools.lastPool = pool;
            return pool;
        }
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
        Pools pools = s_pools.Value;
        pools.byName[name] = pool;
        return pool;
    }

    public static ObjectPool FindOrCreate(string name) => Find(name) ?? Create(name);

    internal static void Forget(ObjectPool pool)
    {
        Pools pools = s_pools.Value;
        if (pools.byName.TryGetValue(pool.poolName, out ObjectPool? p) && p == pool) pools.Remove(pool.poolName);
    }
}
