/*
 * Follows copies through an ObjectPool: spawned under a parent, given back, reused, or destroyed
 * behind the pool's back. Pools are obtained by name from NamedPools, which keeps them across
 * scene loads. A copy given back becomes inactive and moves under the pool's own transform, which
 * is where the next spawn finds it.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;

namespace Tests.Engine.Pooling;

public class ObjectPoolTests
{
    [Fact]
    public void A_despawned_copy_is_reused_and_keeps_the_template_name()
    {
        using var host = HeadlessHost.Create();
        var template = new GameObject("coin");
        // The template is inactive, yet its copy must come out active, so spawning has to switch
        // it on.
        template.SetActive(false);
        var parent = new GameObject("wall").transform;
        ObjectPool pool = NamedPools.FindOrCreate("item");

        Transform first = pool.Spawn(template, parent);
        Assert.Equal("coin", first.name);
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(parent, first.parent);
        Assert.True(pool.IsSpawned(first));

        Assert.True(pool.Despawn(first));
        Assert.False(first.gameObject.activeSelf);
        Assert.Same(pool.transform, first.parent);
        Assert.False(pool.IsSpawned(first));

        Transform second = pool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        // The same object returns, now at the position asked for, so anything set on a copy
        // earlier may still be there at its next use.
        Assert.Same(first, second);
        Assert.Equal(new Vector3(1, 2, 3), second.position);
    }

    [Fact]
    public void Copies_destroyed_from_outside_are_forgotten_and_foreign_objects_are_refused()
    {
        using var host = HeadlessHost.Create();
        var template = new GameObject("rock");
        ObjectPool pool = NamedPools.FindOrCreate("fx");
        Transform a = pool.Spawn(template);
        pool.Despawn(a);
        // Destroyed while waiting in the pool; the next spawn must skip it and make a new copy.
        EngineObject.DestroyImmediate(a.gameObject);
        Transform b = pool.Spawn(template);
        Assert.NotSame(a, b);
        Assert.True(b.IsAlive());
        Assert.False(pool.Despawn(new GameObject("stranger").transform));
        EngineObject.DestroyImmediate(b.gameObject);
        // The first copy was given back and the second destroyed while spawned, so the count must
        // fall to zero without a Despawn for the second.
        Assert.Equal(0, pool.spawnedCount);
    }

    [Fact]
    public void Pools_are_found_by_name_and_survive_scene_changes()
    {
        using var host = HeadlessHost.Create();
        // Find only looks a pool up and gives null for an unknown name; it does not create one.
        Assert.Null(NamedPools.Find("obs"));
        ObjectPool pool = NamedPools.Create("obs");
        SceneManager.RegisterScene("Next", _ => { });
        SceneManager.LoadScene("Next");
        Assert.Same(pool, NamedPools.Find("obs"));
    }
}
