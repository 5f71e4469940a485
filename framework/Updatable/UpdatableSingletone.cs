using Engine;

namespace QorvPackage;

/// <summary>Updatable base with one recorded instance per derived type.</summary>
public abstract class UpdatableSingletone<T> : UpdatableBehaviour where T : UpdatableSingletone<T>
{
    private static readonly RunLocal<T?> s_instance = new();

    protected static ref T? _instance => ref s_instance.Value;

    /// <summary>The recorded component; when none was ever recorded, the first active one in the scenes.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is null) _instance = FindObjectOfType<T>();
            return _instance;
        }
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>Creation step: records this component. Derived components call it first.</summary>
    protected override void Awake()
    {
        _instance = (T)this;
    }
}
