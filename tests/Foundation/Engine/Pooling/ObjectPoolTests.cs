/*
 * Exercises the pools that NamedPools hands out by name: reuse of copies given back, refusal of
 * foreign objects, look-up by name, and release of a finished scene's objects. Each test creates a
 * HeadlessHost first and holds it until the end, because the pools, objects and scenes it uses are
 * made while that host exists. Spawn takes a copy out of a pool and Despawn puts it back under the
 * pool's own transform. The collection test plays a scene through PlayOneGame, which spawns by way
 * of SpawnFrom and hands back only weak references.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using System.Runtime.CompilerServices;

namespace Tests.Engine.Pooling;

public class ObjectPoolTests
{
    [Fact]
    public void A_despawned_copy_is_reused_and_keeps_the_template_name()
    {
        using var host = HeadlessHost.Create();
        var template = new GameObject("coin");
        // The template is switched off, so the active copy below shows that Spawn turns a copy on
        // itself instead of leaving it in its template's state.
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
        // A waiting copy hangs under the pool, so the pool's children are its idle copies; the
        // collection test below counts them that way.
        Assert.Same(pool.transform, first.parent);
        Assert.False(pool.IsSpawned(first));

        // The reused copy must take the pose given in this call and show nothing of its earlier
        // use.
        Transform second = pool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.Same(first, second);
        Assert.Equal(new Vector3(1, 2, 3), second.position);
    }

    // Spawns (a letter: that template) and give-backs (a letter and '-': its oldest copy out) in
    // turn; each spawn must hand out the copy of its own template given back last, as a stack per template.
    [Theory]
    [InlineData("a a- a b b- b")]
    [InlineData("a b a- b- a b a b")]
    [InlineData("a a b a- a- b- b a b a")]
    [InlineData("a b c c- a- b- a c b a")]
    public void Each_template_gets_back_the_copies_of_its_own_given_back_last_however_templates_alternate(string steps)
    {
        using var host = HeadlessHost.Create();
        ObjectPool pool = NamedPools.FindOrCreate("fx");
        var templates = new Dictionary<char, GameObject>();
        // These two tables model the pool: idle holds the copies given back per template, newest
        // on top, and out_ holds those in use, oldest first.
        var idle = new Dictionary<char, Stack<Transform>>();
        var out_ = new Dictionary<char, List<Transform>>();
        // Take "a a b a- a- b- b a b a": A1, A2 and B1 go out, then A1, A2 and B1 come back. The
        // next b must give B1 and the next a gives A2, the last one back. The second b after that
        // finds no idle copy of its own while A1 still waits, so it must not receive A1, which the
        // final a then gets.
        foreach (string step in steps.Split(' '))
        {
            char t = step[0];
            if (!templates.ContainsKey(t))
            {
                templates[t] = new GameObject(t.ToString());
                idle[t] = new Stack<Transform>();
                out_[t] = new List<Transform>();
            }
            if (step.EndsWith('-'))
            {
                // A give-back step needs a copy of that letter still out; with an empty list this
                // index throws, so a new row must never return more than it has spawned.
                Transform back = out_[t][0];
                out_[t].RemoveAt(0);
                Assert.True(pool.Despawn(back));
                idle[t].Push(back);
                continue;
            }
            Transform copy = pool.Spawn(templates[t]);
            Assert.Equal(t.ToString(), copy.name);
            // TryPop also removes the expected copy from the model, which keeps it in step with
            // the pool after each spawn.
            if (idle[t].TryPop(out Transform? expected)) Assert.Same(expected, copy);
            // (A transform is a collection of its children, so the check compares references itself.)
            else Assert.False(idle.Values.SelectMany(s => s).Contains(copy), $"{step} handed out a copy waiting for another template");
            out_[t].Add(copy);
        }
    }

    [Fact]
    public void Copies_destroyed_from_outside_are_forgotten_and_foreign_objects_are_refused()
    {
        using var host = HeadlessHost.Create();
        var template = new GameObject("rock");
        ObjectPool pool = NamedPools.FindOrCreate("fx");
        Transform a = pool.Spawn(template);
        pool.Despawn(a);
        // The copy dies while it waits in the pool, so the next Spawn has to pass over the dead
        // entry and make a live one.
        EngineObject.DestroyImmediate(a.gameObject);
        Transform b = pool.Spawn(template);
        Assert.NotSame(a, b);
        Assert.True(b.IsAlive());
        // A transform the pool did not spawn is answered with false, not with an exception.
        Assert.False(pool.Despawn(new GameObject("stranger").transform));
        // This copy is destroyed while it is out, and the count must fall to zero although Despawn
        // was never called for it.
        EngineObject.DestroyImmediate(b.gameObject);
        Assert.Equal(0, pool.spawnedCount);
    }

    [Fact]
    public void Pools_are_found_by_name_and_survive_scene_changes()
    {
        using var host = HeadlessHost.Create();
        // Find only looks and gives null for an unknown name, whereas FindOrCreate would make the
        // pool.
        Assert.Null(NamedPools.Find("obs"));
        ObjectPool pool = NamedPools.Create("obs");
        SceneManager.RegisterScene("Next", _ => { });
        SceneManager.LoadScene("Next");
        Assert.Same(pool, NamedPools.Find("obs"));
    }

    // The pool found last by a name is handed out again: each row changes the table after a
    // look-up, and the next look-up must give what the table holds then.
    [Theory]
    [InlineData("destroyed")]
    [InlineData("destroyed and made again")]
    [InlineData("another pool made")]
    public void A_pool_found_again_by_its_name_is_the_one_the_table_holds_then(string change)
    {
        using var host = HeadlessHost.Create();
        const string name = "obs";
        ObjectPool first = NamedPools.Create(name);
        // This look-up comes before the change so that "obs" is already the name found last when
        // the table is altered.
        Assert.Same(first, NamedPools.Find(name));
        ObjectPool? expected = first;
        switch (change)
        {
            case "destroyed":
                EngineObject.DestroyImmediate(first.gameObject);
                // Assert.Same compares references, so Find must return a real null here and not a
                // reference to the destroyed pool.
                expected = null;
                break;
            case "destroyed and made again":
                EngineObject.DestroyImmediate(first.gameObject);
                expected = NamedPools.Create(name);
                break;
            case "another pool made":
                NamedPools.Create("other");
                break;
        }
        // Twice: the first look-up after the change may fill what the second takes.
        Assert.Same(expected, NamedPools.Find(name));
        Assert.Same(expected, NamedPools.Find(name));
    }

    // Plays one "game": a scene whose wall takes copies from two pools, one of a template that
    // outlives the scene and one of a template of the scene itself, some given back to the pool.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlayOneGame(GameObject lasting)
    {
        // Weak references do not keep their targets alive, so returning this list leaves the
        // game's objects free to be collected. It ends with 14 entries: the wall, the rock
        // template and six copies from each pool. NoInlining keeps this method's locals out of the
        // caller's frame, where they could still hold objects during the collection.
        var weak = new List<WeakReference>();
        // The callback captures just the list and the lasting template; wall, local and copies are
        // its own locals and end with the call.
        SceneManager.RegisterScene("Game", _ =>
        {
            var wall = new GameObject("wall").transform;
            var local = new GameObject("rock");
            local.SetActive(false);
            weak.Add(new WeakReference(wall.gameObject));
            weak.Add(new WeakReference(local));
            var copies = new List<(Transform coin, Transform rock)>();
            for (int i = 0; i < 6; i++)
            {
                copies.Add((SpawnFrom("item", lasting, wall), SpawnFrom("fx", local, wall)));
                weak.Add(new WeakReference(copies[i].coin.gameObject));
                weak.Add(new WeakReference(copies[i].rock.gameObject));
            }
            // Indices 0, 2 and 4 go back, so three coins and three rocks wait in their pools while
            // three of each stay under the wall when the scene ends.
            for (int i = 0; i < 6; i += 2)
            {
                NamedPools.Find("item")!.Despawn(copies[i].coin);
                NamedPools.Find("fx")!.Despawn(copies[i].rock);
            }
        });
        SceneManager.LoadScene("Game");
        return weak;
    }

    /// <summary>
    /// The pool is looked up for each spawn, so the loop above switches between two names on every
    /// turn and keeps no pool in a local.
    /// </summary>
    private static Transform SpawnFrom(string pool, GameObject template, Transform parent) =>
        NamedPools.FindOrCreate(pool).Spawn(template, parent);

    [Fact]
    public void A_finished_games_pooled_copies_are_collected()
    {
        using var host = HeadlessHost.Create();
        var lasting = new GameObject("coin");
        lasting.SetActive(false);
        // The coin template must outlive both scene loads; that is what lets its idle copies
        // remain usable, while the rock template goes with its scene.
        EngineObject.DontDestroyOnLoad(lasting);
        SceneManager.RegisterScene("Lobby", _ => { });

        List<WeakReference> weak = PlayOneGame(lasting);
        SceneManager.LoadScene("Lobby");
        // Objects with finalizers need a further collection after the finalizers have run, and
        // what those objects refer to can be freed only then, hence several rounds.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // Copies of the lasting template given back stay ready; everything else of the game is gone.
        Assert.Equal(0, NamedPools.Find("item")!.spawnedCount);
        Assert.Equal(0, NamedPools.Find("fx")!.spawnedCount);
        Transform[] idle = NamedPools.Find("item")!.transform.Cast<Transform>().ToArray();
        Assert.Equal(3, idle.Length);
        Assert.Empty(NamedPools.Find("fx")!.transform.Cast<Transform>());
        // The idle array itself holds three coins, so they are bound to be alive and are left out
        // by reference. The other 11 of the 14 targets must be gone, and a survivor is listed by
        // name in the failure message.
        var kept = weak.Where(w => w.IsAlive && !idle.Any(t => ReferenceEquals(t.gameObject, w.Target))).ToList();
        Assert.True(kept.Count == 0, $"{kept.Count} of {weak.Count} objects of the finished game are still reachable: "
            + string.Join(", ", kept.Select(w => ((GameObject)w.Target!).name)));
    }
}
