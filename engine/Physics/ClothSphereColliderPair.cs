namespace Engine;

/// <summary>Two spheres a cloth keeps out of, with the tapered shape between them (one sphere alone when the second is unset).</summary>
public struct ClothSphereColliderPair
{
    public SphereCollider? first;
    public SphereCollider? second;

    public ClothSphereColliderPair(SphereCollider? first, SphereCollider? second = null)
    {
        this.first = first;
        this.second = second;
    }
}
