namespace Engine;

/// <summary>How a clip's sound reaches the device: decoded once, or streamed while it plays.</summary>
public enum AudioClipLoadType
{
    DecompressOnLoad,
    Streaming,
}
