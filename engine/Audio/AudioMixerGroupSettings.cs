namespace Engine;

/// <summary>One group of a mixer as designers write it: its name, its parent group and its volume in decibels.</summary>
[Serializable]
public sealed class AudioMixerGroupSettings
{
    public string name = "";

    /// <summary>Name of the parent group; empty for a group directly under the first (master) group.</summary>
    public string parent = "";

    public float volume;
}
