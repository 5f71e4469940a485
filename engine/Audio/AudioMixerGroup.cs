namespace Engine;

/// <summary>A bus of an <see cref="AudioMixer"/> that sources send their sound to; its volume applies to everything routed through it and its sub-groups.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(AudioMixer mixer, string name, float volumeDb)
    {
        audioMixer = mixer;
        this.name = name;
        designVolumeDb = volumeDb;
        this.volumeDb = volumeDb;
    }

    public AudioMixer audioMixer { get; }

    internal AudioMixerGroup? parent { get; set; }

    /// <summary>The volume the mixer data gives the group.</summary>
    internal float designVolumeDb { get; }

    private float _volumeDb;
    // Its gain, kept with the decibels: every playing source reads the chain each frame.
    private float _gain;

    /// <summary>The volume in force: the design volume or what an exposed parameter set.</summary>
    internal float volumeDb
    {
        get => _volumeDb;
        set
        {
            _volumeDb = value;
            _gain = AudioMixer.DecibelsToLinear(value);
        }
    }

    /// <summary>"Master/Music" style path from the top group.</summary>
    internal string path => parent is null ? name : parent.path + "/" + name;

    /// <summary>Linear gain of this group and all above it.</summary>
    internal float effectiveVolume
    {
        get
        {
            float gain = 1f;
            for (AudioMixerGroup? g = this; g is not null; g = g.parent) gain *= g._gain;
            return gain;
        }
    }
}
