using Engine;

namespace QorvPackage;

/// <summary>Plays named sounds (at their own volume, on the default source) when the object starts, is enabled, disabled or destroyed.</summary>
public sealed class AudioPlayOnEvent : Behaviour
{
    public string startAudio = "";
    public string onEnableAudio = "";
    public string onDisableAudio = "";
    public string onDestroyAudio = "";

    protected override void Start() => Play(startAudio);

    protected override void OnEnable() => Play(onEnableAudio);

    protected override void OnDisable() => Play(onDisableAudio);

    protected override void OnDestroy() => Play(onDestroyAudio);

    private static void Play(string? soundName)
    {
        if (!string.IsNullOrEmpty(soundName)) Audio.PlayOneShot(soundName);
    }
}
