namespace Engine;

/// <summary>A part of a <see cref="GameObject"/>; every component lives on exactly one object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? owner;
    // Set by Behaviour itself: the per-frame walks over an object's components test this flag
    // instead of the type.
    internal bool isBehaviour;
    // One bit for each registry of enabled components this one is in (the renderers', the cameras' ...).
    internal int registryMarks;

    // The throw lives apart so the getter is small enough to inline in the engine's walks.
    public GameObject gameObject => owner ?? Detached();

    public Transform transform => gameObject.transform;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn, System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject Detached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public override string name
    {
        get => owner?.name ?? base.name;
        set { if (owner is not null) owner.name = value; else base.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
}
