using Engine;
using Tests.Support;

namespace Tests.Engine.Audio;

/// <summary>A headless host with the silent backend on the host's clock; puts a fresh silent backend back at the end.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(Func<double>? clock = null)
    {
        content = new TempContent();
        host = content.Host();
        SceneManager.RegisterScene("Empty", _ => { });
        host.Boot("Empty");
        backend = new NullAudioBackend(clock);
        AudioSystem.Use(backend);
    }

    public TempContent content { get; }
    public HeadlessHost host { get; }
    public NullAudioBackend backend { get; }

    /// <summary>A clip without sound data, at 1000 frames a second so lengths are exact.</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)MathF.Round(seconds * 1000), 1, 1000);

    public AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        AudioSource source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.playOnAwake = playOnAwake;
        go.SetActive(true);
        return source;
    }

    public void Dispose()
    {
        AudioSystem.Use(new NullAudioBackend());
        host.Dispose();
        content.Dispose();
    }
}
