using Engine;

namespace QorvPackage;

/// <summary>Puts its object at a fixed place among its siblings when enabled, counted from the first or the last.</summary>
public class Sibling : Behaviour
{
    public int index;
    public bool fromLast = true;
    public int _siblingIndex;

    protected override void OnEnable()
    {
        _siblingIndex = Place(transform, index, fromLast);
        transform.SetSiblingIndex(_siblingIndex);
    }

    internal static int Place(Transform t, int index, bool fromLast)
        => fromLast ? (t.parent is { } p ? p.childCount - index : 0) : index;
}
