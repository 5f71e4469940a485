using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and life steps. The engine calls the steps a subclass
/// overrides; per-frame steps that are not overridden cost nothing.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool startQueued;
    // The per-frame lists' bookkeeping: whether this is in them, and which steps the type overrides once known.
    internal bool listed;
    internal bool stepsKnown;
    internal StepOverrides.Steps steps;
    internal List<Coroutine>? coroutines;

    // The type is asked which steps it overrides when the component is made, so a copy made
    // before play asks then and not when play switches it on.
    protected Behaviour()
    {
        isBehaviour = true;
        steps = StepOverrides.Of(GetType());
        stepsKnown = true;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (owner is null || owner.isAsset || isDestroyed) return;
            if (value) Lifecycle.EnableBehaviour(this);
            else Lifecycle.DisableBehaviour(this);
        }
    }

    /// <summary>True while the behaviour's enable step has run and its disable step has not.</summary>
    public bool isActiveAndEnabled => enableCalled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    /// <summary>Physics step: a collider of this object (or of its body) began to meet a trigger, or a trigger of it began to meet <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Physics step: the contact with <paramref name="other"/> goes on.</summary>
    protected virtual void OnTriggerStay(Collider other) { }
    /// <summary>Physics step: the contact with <paramref name="other"/> ended.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    // The engine calls the steps through these, so subclasses override plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnApplicationPause(bool pauseStatus) => OnApplicationPause(pauseStatus);
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is null || !owner.activeInHierarchy)
            throw new InvalidOperationException($"coroutine cannot start: '{name}' is inactive");
        var co = new Coroutine(this, routine);
        (coroutines ??= new List<Coroutine>()).Add(co);
        Coroutines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || coroutine.owner != this) return;
        coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (coroutines is null) return;
        for (int i = coroutines.Count - 1; i >= 0; i--)
            if (i < coroutines.Count) coroutines[i].Stop();
        coroutines.Clear();
    }
}
