using Engine;

namespace QorvPackage;

/// <summary>Designer data in "Audio": a list of sound records.</summary>
public sealed class AudioProvider : DataAsset
{
    public AudioData[] audioList = Array.Empty<AudioData>();
}
