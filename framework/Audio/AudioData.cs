using Engine;

namespace QorvPackage;

/// <summary>One sound the game plays by name: its clip (or where in a bundle it lies), volume, pitch and repeat group.</summary>
[Serializable]
public struct AudioData
{
    public string name;
    public AudioClip? clip;

    /// <summary>Kept for designers; nothing reads it.</summary>
    public string clipResourcePath;

    /// <summary>Take the clip from <see cref="bundleName"/>/<see cref="assetName"/> instead of <see cref="clip"/>.</summary>
    public bool useAssetBundle;
    public string bundleName;
    public string assetName;

    public float pitch;

    /// <summary>0 to 1.</summary>
    public float volume;

    /// <summary>Sounds of one group keep out of each other's repeat window; empty for no limit.</summary>
    public string groupName;

    /// <summary>A record as designers start one: full volume, the clip's own pitch.</summary>
    public AudioData()
    {
        name = "";
        clip = null;
        clipResourcePath = "";
        useAssetBundle = false;
        bundleName = "";
        assetName = "";
        pitch = 1f;
        volume = 1f;
        groupName = "";
    }

    /// <summary>The all-empty record that stands for "no such sound".</summary>
    public static AudioData Null => default;

    public bool IsNull => string.IsNullOrEmpty(name);
}
