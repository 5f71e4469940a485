namespace Engine;

/// <summary>A named node of a scene: a transform, an ordered list of components and children.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    /// <summary>Counts the changes of <see cref="components"/>, so a component found on this object can be kept until one.</summary>
    internal int componentsVersion;
    // The behaviours among the components, found again after the components change: the
    // activation cascades take an object with up to four of them without the behaviour stack.
    internal const int BehavioursKept = 4;
    private int _behavioursCountedAt = -1;
    private int _behaviourCount;
    private Behaviour? _behaviour0, _behaviour1, _behaviour2, _behaviour3;
    // The type last asked of GetComponent and what it found (null: none), kept until the
    // components change: the same question each physics step or press then walks no list.
    private Type? _askedType;
    private Component? _askedFound;
    private int _askedAt = -1;
    private Transform _transform;
    private bool _activeSelf = true;
    internal bool activeInHierarchyCached;
    internal Scene? ownerScene;
    /// <summary>Part of a template or a scene being read: no life steps run.</summary>
    internal bool isAsset;
    private string _tag = "Untagged";
    private int _layer;

    public GameObject(string name = "GameObject") : this(name, asAsset: false) { }

    internal GameObject(string name, bool asAsset)
    {
        this.name = name;
        isAsset = asAsset;
        _transform = new Transform { owner = this };
        components.Add(_transform);
        if (!asAsset)
        {
            ownerScene = SceneManager.DefaultSceneForNewObjects();
            ownerScene.AddRoot(this);
            activeInHierarchyCached = true;
        }
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (Type t in componentTypes) AddComponent(t);
    }

    public Transform transform => _transform;

    /// <summary>
    /// How many of the components are behaviours, and the first <see cref="BehavioursKept"/> of
    /// them in component order (the rest null); a caller walking more needs them all itself.
    /// </summary>
    internal int Behaviours(out Behaviour? b0, out Behaviour? b1, out Behaviour? b2, out Behaviour? b3)
    {
        if (_behavioursCountedAt != componentsVersion) FindBehaviours();
        b0 = _behaviour0;
        b1 = _behaviour1;
        b2 = _behaviour2;
        b3 = _behaviour3;
        return _behaviourCount;
    }

    private void FindBehaviours()
    {
        int count = 0;
        _behaviour0 = _behaviour1 = _behaviour2 = _behaviour3 = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].isBehaviour) continue;
            Behaviour b = System.Runtime.CompilerServices.Unsafe.As<Behaviour>(components[i]);
            switch (count++)
            {
                case 0: _behaviour0 = b; break;
                case 1: _behaviour1 = b; break;
                case 2: _behaviour2 = b; break;
                case 3: _behaviour3 = b; break;
            }
        }
        _behaviourCount = count;
        _behavioursCountedAt = componentsVersion;
    }

    public override string name
    {
        get => base.name;
        set
        {
            base.name = value;
            // Null while the constructor names the object, before it has a transform.
            _transform?.Renamed();
        }
    }

    public GameObject gameObject => this;

    public Scene? scene => ownerScene;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => !isAsset && activeInHierarchyCached && !isDestroyed;

    public bool CompareTag(string t) => _tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (isAsset || isDestroyed) return;
        bool parentActive = _transform.parentTransform?.owner?.activeInHierarchy ?? true;
        bool now = value && parentActive;
        if (now != activeInHierarchyCached) Lifecycle.ApplyHierarchyActivation(this, now);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == _transform.GetType()) return _transform;
            return ReplaceTransform(type);
        }
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.owner = this;
        components.Add(component);
        componentsVersion++;
        if (!isAsset) Lifecycle.ComponentAdded(component);
    }

    private Transform ReplaceTransform(Type type)
    {
        var t = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        Transform old = _transform;
        t.owner = this;
        t.CopyLocalFrom(old);
        t.parentTransform = old.parentTransform;
        old.parentTransform?.ReplaceChild(old, t);
        foreach (Transform c in old.children)
        {
            c.parentTransform = t;
            t.AddChild(c);
        }
        old.ClearChildren();
        old.parentTransform = null;
        // A physics world watching the old transform looks at its colliders again, and finds this one.
        if (old.physicsMovedIndex != 0) old.physicsMoved![old.physicsMovedIndex] = true;
        old.owner = null;
        old.isDestroyed = true;
        components[0] = t;
        componentsVersion++;
        _transform = t;
        // The children cached their world matrices under the old transform.
        t.ForceDirty();
        return t;
    }

    public T? GetComponent<T>() where T : class
    {
        Type asked = typeof(T);
        if (_askedAt == componentsVersion && ReferenceEquals(_askedType, asked))
        {
            // No component comes or goes without the count moving, and none stops being
            // destroyed: an answer of none holds, and a found one while it lives.
            Component? found = _askedFound;
            if (found is null) return null;
            if (!found.isDestroyed) return System.Runtime.CompilerServices.Unsafe.As<T>(found);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].isDestroyed)
            {
                Remember(asked, components[i]);
                return t;
            }
        }
        Remember(asked, null);
        return null;
    }

    private void Remember(Type asked, Component? found)
    {
        _askedType = asked;
        _askedFound = found;
        _askedAt = componentsVersion;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].isDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].isDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isAsset) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in _transform.children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Makes room in the engine's lists of switched-on components (renderers, animators, colliders, bodies)
    /// for <paramref name="copies"/> copies of this object made ahead, so switching them on later
    /// grows none of the lists. Copies <paramref name="kept"/> for the run (pooled ones) keep
    /// their room for every later reserve; others (a scene's) only make room now.
    /// </summary>
    public void ReserveRoomForCopies(int copies, bool kept = false)
    {
        if (copies <= 0) return;
        int renderers = 0, effects = 0;
        foreach (Renderer renderer in GetComponentsInChildren<Renderer>(true))
        {
            renderers++;
            if (renderer is IEffectRenderer) effects++;
        }
        Renderer.ReserveEnabled(renderers * copies, effects * copies, kept);
        AnimatorSystem.Reserve(GetComponentsInChildren<Animator>(true).Length * copies, kept);
        PhysicsWorld.current.Reserve(GetComponentsInChildren<Collider>(true).Length * copies, GetComponentsInChildren<Rigidbody>(true).Length * copies, kept);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectComponentsInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isAsset) return;
        GetComponents(results);
        foreach (Transform child in _transform.children)
            child.gameObject.CollectComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t is not null; t = t.parentTransform)
        {
            GameObject go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy && !go.isAsset) continue;
            T? found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls a registered operation by name on this object's components.</summary>
    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => ReportMissing(Messages.Send(this, methodName), methodName, options);

    public void SendMessage(string methodName, object? value, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => ReportMissing(Messages.Send(this, methodName, value, hasArgument: true), methodName, options);

    /// <summary>Calls a registered operation by name on this object and every active object below it.</summary>
    public void BroadcastMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => ReportMissing(Messages.Broadcast(this, methodName), methodName, options);

    public void BroadcastMessage(string methodName, object? value, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => ReportMissing(Messages.Broadcast(this, methodName, value, hasArgument: true), methodName, options);

    private void ReportMissing(int receivers, string methodName, SendMessageOptions options)
    {
        if (receivers == 0 && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"'{methodName}' has no receiver on '{name}'");
    }

    /// <summary>The first active object with the name among the loaded scenes' roots and their children.</summary>
    public static GameObject? Find(string name)
    {
        foreach (GameObject root in SceneManager.AllRootObjects())
        {
            GameObject? found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (GameObject root in SceneManager.AllRootObjects())
        {
            GameObject? found = FindTagged(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (Transform c in go._transform.children)
        {
            GameObject? found = FindActive(c.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go.activeInHierarchy) return null;
        if (go._tag == tag) return go;
        foreach (Transform c in go._transform.children)
        {
            GameObject? found = FindTagged(c.gameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal void SetSceneRecursive(Scene? s)
    {
        ownerScene = s;
        foreach (Transform c in _transform.children) c.gameObject.SetSceneRecursive(s);
    }
}
