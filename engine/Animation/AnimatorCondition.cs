namespace Engine;

/// <summary>One test of a transition: a parameter against a threshold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode = AnimatorConditionMode.If;
    public string parameter = "";
    public float threshold;

    [NonSerialized] internal int parameterIndex = -1;
}
