/*
 * Checks how AudioSystem copes with a sound device that may or may not be there. AudioSystem.Use
 * receives a backend and returns whether it opened; on failure the silent backend takes over and
 * sources go on keeping time. The active backend is shared static state, so the tests put a silent
 * one back when they are done.
 */
using Engine;
using Engine.Device;
using Engine.Rendering;

namespace Tests.Engine.Audio;

public class AudioDeviceTests
{
    /// <summary>
    /// Only Open matters here: it throws before a voice could be played, so the other members
    /// return inert values just to satisfy the interface.
    /// </summary>
    private sealed class BrokenBackend : IAudioBackend
    {
        public string name => "broken";
        public bool hasDevice => false;
        /// <summary>
        /// The exception .NET raises when a native library cannot be found, so this backend fails
        /// by throwing where the other case fails by returning false.
        /// </summary>
        public bool Open() => throw new DllNotFoundException("libsound.so");
        public void Close() { }
        public object? LoadClip(AudioClip clip) => null;
        public void UnloadClip(object clipData) { }
        public int Play(AudioClip clip, object clipData, float startTime, float volume, float pitch, bool loop) => -1;
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public AudioVoiceState GetState(int voice) => AudioVoiceState.Stopped;
        public float GetTime(int voice) => 0f;
        public void Seek(int voice, float time) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetLoop(int voice, bool loop) { }
        public void Update() { }
    }

    /// <summary>
    /// The texts select the case in the test below: "no device" is compared literally, and any
    /// other value leads to BrokenBackend.
    /// </summary>
    public static TheoryData<string> Failures => new() { "no device", "native library missing" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_device_sound_falls_back_to_silence_and_sources_still_keep_time(string failure)
    {
        using var f = new AudioFixture();
        using var log = new Tests.Support.LogCapture();
        IAudioBackend attempt = failure == "no device" ? new RaylibAudioBackend(openDevice: () => false, clock: null) : new BrokenBackend();

        Assert.False(AudioSystem.Use(attempt));
        Assert.IsType<NullAudioBackend>(AudioSystem.backend);
        Assert.False(AudioSystem.hasDevice);
        Assert.Empty(log.Errors);
        // A machine without sound is a normal condition, so the fallback must log neither errors
        // nor warnings.
        Assert.DoesNotContain(log.Messages, m => m.type == LogType.Warning);

        AudioSource source = f.Source(AudioFixture.Clip("song", 2f));
        source.Play();
        // Ten frames of 0.1 s make 1 s, half of the 2 s clip, so the source must still be playing.
        f.host.StepFrames(10, 0.1f);
        Assert.True(source.isPlaying);
        Assert.Equal(1f, source.time, 3);
    }

    [Fact]
    public void The_game_runs_with_whatever_sound_device_the_machine_has()
    {
        using var f = new AudioFixture();
        TestWav.Write(f.content.ContentRoot, "Audio/beep.wav", 0.5f);
        try
        {
            bool opened = RaylibAudioStartup.Open();
            // The outcome depends on the machine, so the test asks only that both answers agree.
            Assert.Equal(opened, AudioSystem.hasDevice);

            AudioSource source = f.Source(Resources.Load<AudioClip>("Audio/beep"));
            source.Play();
            source.PlayOneShot(source.clip);
            f.host.StepFrames(3);
            // Silent or not, the clip is under way and the frames go on.
            Assert.True(source.isPlaying);
            f.host.StepFrames(3);
        }
        finally
        {
            // Runs even when an assertion fails, so a real device opened here does not stay active
            // for later tests.
            AudioSystem.Use(new NullAudioBackend());
        }
    }

    [Fact]
    public void A_headless_host_opens_no_device_at_start_up()
    {
        using var content = new Tests.Support.TempContent();
        using HeadlessHost host = content.Host(runStartupHooks: true);
        SceneManager.RegisterScene("Empty", _ => { });
        host.Boot("Empty");
        Assert.IsType<NullAudioBackend>(AudioSystem.backend);
    }
}
