using Engine;

namespace QorvPackage;

/// <summary>
/// A menu with one static <see cref="Instance"/> per concrete class (T is that class), set when
/// the component is created. It reads as null once that menu's object is destroyed.
/// </summary>
public abstract class Menu<T> : Menu where T : Menu<T>
{
    private static readonly RunLocal<T?> s_instance = new();

    public static T? Instance => s_instance.Value.IsAlive() ? s_instance.Value : null;

    private bool _registered;

    /// <summary>The creation step; overrides do their own work first and call this at their end.</summary>
    protected override void Awake() => Register();

    // A menu after the manager in its scene is pooled and switched off before it wakes.
    internal override void CreatedWithScene() => Register();

    /// <summary>Once per menu: a later first wake must not take the place back from a newer menu of the class.</summary>
    private void Register()
    {
        if (_registered) return;
        _registered = true;
        s_instance.Value = (T)this;
    }
}
