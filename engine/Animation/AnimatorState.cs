namespace Engine;

/// <summary>A named state of a layer: a clip played at a speed, with a tag and its transitions.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;
    public string tag = "";
    public List<AnimatorStateTransition> transitions = new();

    [NonSerialized] internal string fullPath = "";

    /// <summary>Seconds of one pass of the clip at speed 1; a state without a clip lasts one second.</summary>
    internal float clipLength => clip is not null && clip.length > 0f ? clip.length : 1f;
}
