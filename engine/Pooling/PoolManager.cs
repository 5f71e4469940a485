/*
 * Keeps one table from case-sensitive name to pool; Create and Exists go through Find, which drops
 * a dead entry when asked for it, so a destroyed pool's name can be used again.
 */
namespace Engine.Pooling;

/// <summary>Finds pools by name; a pool is a scene-surviving object named after it.</summary>
public static class PoolManager
{
    private static readonly Dictionary<string, SpawnPool> s_pools = new(StringComparer.Ordinal);

    public static SpawnPool? Find(string name)
    {
        if (s_pools.TryGetValue(name, out SpawnPool? pool) && pool.IsAlive()) return pool;
        s_pools.Remove(name);
        return null;
    }

    public static bool Exists(string name) => Find(name) is not null;

    public static SpawnPool Create(string name)
    {
        SpawnPool? existing = Find(name);
        if (existing is not null) return existing;
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        SpawnPool pool = go.AddComponent<SpawnPool>();
        pool.poolName = name;
        s_pools[name] = pool;
        return pool;
    }

    public static SpawnPool FindOrCreate(string name) => Find(name) ?? Create(name);

    internal static void Forget(SpawnPool pool)
    {
        // Only the pool registered now is dropped: a late call for an older pool must not remove a
        // newer one under the same name.
        if (s_pools.TryGetValue(pool.poolName, out SpawnPool? p) && p == pool) s_pools.Remove(pool.poolName);
    }
}
