using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Places transforms at world points the way <see cref="Transform.position"/> does, but keeps the
/// parent's inverse world matrix while that parent stands still: a bar's marker and marks all move
/// every frame under one unmoving parent, and inverting its matrix was most of their cost.
/// </summary>
internal sealed class ParentSpace
{
    private Transform? _parent;
    private Matrix4x4 _parentWorld;
    private Matrix4x4 _inverse;

    public void SetPosition(Transform t, Vector3 world)
    {
        Transform? parent = t.parent;
        if (parent is null)
        {
            t.position = world;
            return;
        }
        Matrix4x4 m = parent.localToWorldMatrix;
        if (!ReferenceEquals(parent, _parent) || m != _parentWorld)
        {
            _parent = parent;
            _parentWorld = m;
            // As the transform's own world-to-local matrix: a parent that cannot be inverted maps as identity.
            _inverse = Matrix4x4.Invert(m, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
        }
        t.localPosition = Vector3.Transform(world, _inverse);
    }
}
