using Engine;

namespace QorvPackage;

/// <summary>Designer data in "Audio": the templates of the sound sources, the repeat window, default volumes and the mixer ranges.</summary>
public sealed class AudioSetting : DataAsset
{
    /// <summary>Of several settings the one with the highest priority is in force; the first loaded wins a tie.</summary>
    public int priority;

    /// <summary>A sound of a group comes again at the latest this many seconds after the last accepted one…</summary>
    public float repeatTimeWindow;

    /// <summary>…and at the earliest this many.</summary>
    public float repeatDisableTimeWindow;

    /// <summary>Template of the pooled sources placed in the world.</summary>
    public AudioSource? spawningAudioSource;

    /// <summary>Template of the shared one-shot source.</summary>
    public AudioSource? defaultAudioSource;

    /// <summary>Template of a music source.</summary>
    public AudioSource? bgmAudioSource;

    /// <summary>Unload a music bundle when its music is removed.</summary>
    public bool unloadUnuseBGM;

    public float defaultBGMVol = 1f;
    public float defaultEffVol = 1f;

    /// <summary>The mixer whose parameters "volumeBgm" and "volumeEff" the two volumes set.</summary>
    public AudioMixer? audioMixer;

    public float audioBgmMinDb = -80f;
    public float audioBgmMaxDb;
    public float audioEffMinDb = -80f;
    public float audioEffMaxDb;
}
