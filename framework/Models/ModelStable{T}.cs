using Engine;
namespace QorvPackage;

/// <summary>A run-time state record reachable as its type's <see cref="Instance"/>, released at the end of the run.</summary>
public abstract class ModelStable<T> : ModelStable where T : ModelStable<T>
{
    private static readonly RunLocal<T?> s_instance = new();

    /// <summary>The type's asset, or null before the stable pass ran.</summary>
    public static T? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public override void Init()
    {
        Instance = (T)this;
    }

    /// <summary>Release step at the end of the run; unsubscribe from long-lived events here.</summary>
    protected virtual void OnRelease() { }

    private protected sealed override void Release() => OnRelease();
}
