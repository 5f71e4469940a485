namespace Engine;

/// <summary>Which way a limb bends: toward <see cref="bendGoal"/> by <see cref="weight"/>, else as animated.</summary>
[Serializable]
public sealed class IKBendConstraint
{
    public Transform? bendGoal;
    public float weight;
}
