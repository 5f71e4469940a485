using Engine;
namespace QorvPackage;

/// <summary>A model reachable as its type's <see cref="Instance"/>; of several assets the last initialised wins.</summary>
public abstract class Model<T> : Model where T : Model<T>
{
    private static readonly RunLocal<T?> s_instance = new();

    /// <summary>The type's asset, or null before the model pass ran.</summary>
    public static T? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public override void Init()
    {
        Instance = (T)this;
    }
}
