namespace Engine;

/// <summary>The three bones of an arm that the solver turns, and how the elbow bends.</summary>
[Serializable]
public sealed class IKArmChain
{
    public Transform? upperArm;
    public Transform? forearm;
    public Transform? hand;
    public IKBendConstraint bendConstraint = new();
}
