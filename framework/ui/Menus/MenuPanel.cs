using Engine;

namespace QorvPackage;

/// <summary>A holder on a canvas whose direct children are menus.</summary>
public class MenuPanel : Behaviour
{
    private Transform? _tf;

    public Transform _Tf => _tf ??= transform;

    /// <summary>Places a copy of a template under the panel (its local placement kept) and returns the copy's transform.</summary>
    public Transform AttachObject(GameObject template)
    {
        GameObject copy = Instantiate(template, _Tf);
        copy.name = MenuNames.WithoutCloneSuffix(copy.name);
        return copy.transform;
    }

    /// <summary>Places a copy of a template under the panel and returns its component of the class, or null.</summary>
    public T? AttachObject<T>(GameObject template) where T : class => AttachObject(template).GetComponent<T>();
}
