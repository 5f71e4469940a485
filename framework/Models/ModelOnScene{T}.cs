using Engine;

namespace QorvPackage;

/// <summary>
/// A persistent scene service: the first live component of the type is <see cref="Instance"/> and
/// survives scene changes; any later one destroys its own object at birth.
/// </summary>
public abstract class ModelOnScene<T> : ModelOnScene where T : ModelOnScene<T>
{
    private static readonly RunLocal<T?> s_instance = new();

    public static T? Instance { get => s_instance.Value; private set => s_instance.Value = value; }

    protected sealed override void Awake()
    {
        if (Instance && Instance != this)
        {
            // Destroy waits for the end of a frame; switched off first, the copy never enables or starts.
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        Instance = (T)this;
        DontDestroyOnLoad(gameObject);
    }
}
