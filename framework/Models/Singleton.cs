using Engine;

namespace QorvPackage;

/// <summary>
/// Base of scene components looked up on demand. The last one created is recorded; when the
/// record is missing or destroyed (its scene was unloaded), the loaded scenes are searched again.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static readonly RunLocal<T?> s_instance = new();

    protected static ref T? _instance => ref s_instance.Value;

    public static T? Instance
    {
        get
        {
            if (!_instance) _instance = FindObjectOfType<T>();
            return _instance;
        }
    }

    /// <summary>Creation step: records this component. Derived components call it first.</summary>
    protected override void Awake()
    {
        _instance = (T)this;
    }
}
