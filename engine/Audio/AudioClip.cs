using System.IO;

namespace Engine;

/// <summary>
/// A sound file of the content folder (WAV or OGG Vorbis). The clip knows its format and length
/// from the file's header; the audio backend decodes or streams the sound when it first plays.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Clips at least this long stream while they play instead of being decoded at once.</summary>
    public const float StreamingThresholdSeconds = 10f;

    private AudioClip(string name, string? filePath, int samples, int channels, int frequency, AudioClipLoadType loadType)
    {
        this.name = name;
        this.filePath = filePath;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        this.loadType = loadType;
    }

    /// <summary>Sample frames per channel.</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int frequency { get; }

    public AudioClipLoadType loadType { get; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)((double)samples / frequency) : 0f;

    /// <summary>The file the backend reads; null for a clip made in code.</summary>
    internal string? filePath { get; }

    // What the backend made of this clip; tied to the backend that made it.
    internal object? backendData;
    internal IAudioBackend? backendOwner;

    /// <summary>Reads the header of a WAV or OGG Vorbis file; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static AudioClip FromFile(string file)
    {
        AudioFileInfo info = AudioFileInfo.Read(file);
        AudioClipLoadType loadType = info.length >= StreamingThresholdSeconds ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad;
        return new AudioClip(Path.GetFileNameWithoutExtension(file), file, info.samples, info.channels, info.frequency, loadType);
    }

    /// <summary>A clip without sound data of the given length; the silent backend plays it like any other.</summary>
    internal static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
        => new(name, null, lengthSamples, channels, frequency, stream ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad);
}
