namespace Engine;

/// <summary>A named float of a mixer that code sets: the volume, in decibels, of one group.</summary>
[Serializable]
public sealed class AudioMixerExposedParameter
{
    public string name = "";

    /// <summary>Name of the group whose volume the parameter drives.</summary>
    public string group = "";
}
