namespace Engine;

/// <summary>What a layer plays: the state, how far it is and how long one pass lasts.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
    }

    /// <summary>Passes of the clip so far: the whole part counts loops, the fraction the progress of this one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at the state's speed.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop => _state?.clip?.loop ?? false;

    /// <summary>The state's name, or its full path "Layer.State".</summary>
    public bool IsName(string name) => _state is not null && (_state.name == name || _state.fullPath == name);

    public bool IsTag(string tag) => _state is not null && _state.tag == tag;
}
