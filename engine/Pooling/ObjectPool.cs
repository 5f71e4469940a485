using System.Numerics;

namespace Engine.Pooling;

/// <summary>
/// A named pool of reusable copies. Despawned copies wait inactive under the pool's own object and
/// are handed out again for the same template. Copies destroyed from outside are forgotten.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    private readonly Dictionary<GameObject, Stack<Transform>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, GameObject> _spawned = new(ReferenceEqualityComparer.Instance);
    private Transform? _ahead;
    private int _made;
    // The template asked for last and its waiting copies: a pool hands out and takes back copies of
    // one template in runs, and each look-up hashes the template's header, cold by the next press.
    private GameObject? _lastTemplate;
    private Stack<Transform>? _lastIdle;

    public string poolName { get; internal set; } = "";

    /// <summary>Copies currently out of the pool.</summary>
    public int spawnedCount
    {
        get
        {
            PruneDestroyed();
            return _spawned.Count;
        }
    }

    public Transform Spawn(GameObject template, Transform? parent = null)
        => Spawn(template, null, null, parent);

    public Transform Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Spawn(template, (Vector3?)position, rotation, parent);

    private Transform Spawn(GameObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        Transform? instance = TakeIdle(template);
        if (instance is null)
        {
            GameObject copy = Instantiate(template, parent);
            copy.name = template.name;
            instance = copy.transform;
        }
        else
        {
            instance.SetParent(parent, false);
            instance.CopyLocalFrom(template.transform);
        }
        if (position is not null) instance.position = position.Value;
        if (rotation is not null) instance.rotation = rotation.Value;
        _spawned[instance] = template;
        instance.gameObject.SetActive(true);
        return instance;
    }

    /// <summary>
    /// Copies the template before it is needed, until the pool holds <paramref name="count"/>
    /// waiting copies of it. They wait not yet woken, under a switched-off object of the pool: the
    /// first spawn of one wakes it where it is placed, as a new copy would wake, so what wakes and
    /// when is the same as without them; only the copying moves here. Copies given back wait above
    /// them and are handed out first, as they would be. Answers how many it made.
    /// </summary>
    public int Prewarm(GameObject template, int count, Action<GameObject>? made = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Stack<Transform> stack = IdleOf(template, count)!;
        if (stack.Count >= count) return 0;
        if (!_ahead.IsAlive())
        {
            var ahead = new GameObject("copies ahead");
            ahead.SetActive(false);
            _ahead = ahead.transform;
            _ahead.SetParent(transform, worldPositionStays: false);
        }
        var waiting = new Transform[count - stack.Count];
        for (int i = 0; i < waiting.Length; i++)
        {
            GameObject copy = Instantiate(template, _ahead);
            copy.name = template.name;
            foreach (ParticleSystem particles in copy.GetComponentsInChildren<ParticleSystem>(true)) particles.ReserveParticles();
            foreach (Animator animator in copy.GetComponentsInChildren<Animator>(true)) animator.Rebind();
            made?.Invoke(copy);
            waiting[i] = copy.transform;
        }
        template.ReserveRoomForCopies(waiting.Length, kept: true);
        _made += waiting.Length;
        // Given back, they wait under the pool.
        transform.children.EnsureCapacity(_made + 1);
        // Under the copies already waiting, which a spawn takes first.
        Transform[] kept = stack.ToArray();
        stack.Clear();
        stack.EnsureCapacity(count + 4);
        foreach (Transform t in waiting) stack.Push(t);
        for (int i = kept.Length - 1; i >= 0; i--) stack.Push(kept[i]);
        _spawned.EnsureCapacity(_spawned.Count + count);
        return waiting.Length;
    }

    public bool IsSpawned(Transform? instance) => instance is not null && instance.IsAlive() && _spawned.ContainsKey(instance);

    /// <summary>Returns a copy to the pool (under <paramref name="parent"/>, or under the pool); false when this pool did not spawn it.</summary>
    public bool Despawn(Transform? instance, Transform? parent = null)
    {
        if (instance is null || !_spawned.Remove(instance, out GameObject? template)) return false;
        if (!instance.IsAlive()) return false;
        instance.gameObject.SetActive(false);
        instance.SetParent(parent ?? transform, false);
        IdleOf(template, 0)!.Push(instance);
        return true;
    }

    /// <summary>The waiting copies of the template; made (with room for <paramref name="make"/>) when it has none, unless that is negative.</summary>
    private Stack<Transform>? IdleOf(GameObject template, int make)
    {
        if (ReferenceEquals(template, _lastTemplate)) return _lastIdle;
        if (!_idle.TryGetValue(template, out Stack<Transform>? stack))
        {
            if (make < 0) return null;
            _idle[template] = stack = new Stack<Transform>(make);
        }
        _lastTemplate = template;
        _lastIdle = stack;
        return stack;
    }

    private Transform? TakeIdle(GameObject template)
    {
        if (IdleOf(template, -1) is not { } stack) return null;
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            if (t.IsAlive()) return t;
        }
        return null;
    }

    private void PruneDestroyed()
    {
        List<Transform>? dead = null;
        foreach (Transform t in _spawned.Keys)
            if (!t.IsAlive()) (dead ??= new List<Transform>()).Add(t);
        if (dead is null) return;
        foreach (Transform t in dead) _spawned.Remove(t);
    }

    /// <summary>
    /// Lets go of what an unloaded scene took with it: copies destroyed with it, and the waiting
    /// copies of templates that were its objects, which nothing can spawn again. Held on to, either
    /// would keep the whole finished scene reachable.
    /// </summary>
    internal void ReleaseDestroyed()
    {
        PruneDestroyed();
        List<GameObject>? goneTemplates = null;
        foreach ((GameObject template, Stack<Transform> stack) in _idle)
        {
            if (!template.IsAlive())
            {
                (goneTemplates ??= new List<GameObject>()).Add(template);
                foreach (Transform t in stack)
                    if (t.IsAlive()) DestroyImmediate(t.gameObject);
                continue;
            }
            if (!HoldsDestroyed(stack)) continue;
            Transform[] alive = stack.Where(t => t.IsAlive()).Reverse().ToArray();
            stack.Clear();
            foreach (Transform t in alive) stack.Push(t);
        }
        if (goneTemplates is null) return;
        foreach (GameObject template in goneTemplates) _idle.Remove(template);
        _lastTemplate = null;
        _lastIdle = null;
    }

    private static bool HoldsDestroyed(Stack<Transform> stack)
    {
        foreach (Transform t in stack)
            if (!t.IsAlive()) return true;
        return false;
    }

    protected override void OnDestroy() => NamedPools.Forget(this);
}
