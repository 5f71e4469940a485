namespace Engine;

/// <summary>The ears of the scene, on the main camera. Its static volume scales every sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly RunLocal<float> s_volume = new(static () => 1f);

    /// <summary>Master volume, 0 to 1.</summary>
    public static float volume
    {
        get => s_volume.Value;
        set => s_volume.Value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
