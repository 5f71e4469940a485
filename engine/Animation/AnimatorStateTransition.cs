namespace Engine;

/// <summary>
/// A way out of a state (or from any state): taken when all conditions hold and, with an exit
/// time, when the state's normalized time passes <see cref="exitTime"/> (below 1: on every loop;
/// from 1 on: at any time after it). <see cref="duration"/> is the cross-fade in normalized time
/// of the state left; <see cref="offset"/> the normalized time the new state starts at.
/// </summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    public string destinationState = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    public float offset;
    /// <summary>For transitions from any state: whether it may restart the state it would leave.</summary>
    public bool canTransitionToSelf = true;

    [NonSerialized] internal int destinationIndex = -1;
}
