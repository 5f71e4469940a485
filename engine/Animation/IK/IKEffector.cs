namespace Engine;

/// <summary>Where a hand should be: a target transform and how strongly its position and rotation pull.</summary>
[Serializable]
public sealed class IKEffector
{
    public Transform? target;
    /// <summary>0 keeps the animated position, 1 puts the bone on the target.</summary>
    public float positionWeight;
    /// <summary>0 keeps the animated rotation, 1 gives the bone the target's rotation.</summary>
    public float rotationWeight;
}
