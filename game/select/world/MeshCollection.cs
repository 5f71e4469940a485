using Engine;

namespace QorvPackage.Talvor;

/// <summary>The renderers of an area model that share one material, with the look of an open and of a locked area.</summary>
[Serializable]
public struct MeshCollection
{
    public MeshRenderer?[] _renderer;
    public Material? _activeMat;
    public Material? _deactiveMat;

    public readonly void ActiveMat() => Assign(_activeMat);

    public readonly void DeactiveMat() => Assign(_deactiveMat);

    private readonly void Assign(Material? material)
    {
        if (_renderer == null)
            return;
        foreach (MeshRenderer? r in _renderer)
            if (r.IsAlive())
                r!.sharedMaterial = material;
    }
}
