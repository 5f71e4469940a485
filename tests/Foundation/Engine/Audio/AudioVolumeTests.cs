/*
 * Checks the volume that reaches a backend voice: the source's own volume, the mixer groups above
 * it, the mute flag and the listener volume multiplied together. Mixers are loaded from JSON
 * written into the fixture's content folder, and their exposed parameters are changed by name in
 * decibels. A frame is stepped after each change before the voice is read.
 */
using Engine;

namespace Tests.Engine.Audio;

public class AudioVolumeTests
{
    /// <summary>
    /// A volume in decibels becomes a factor of 10^(dB/20): -6.0206 dB is 0.5 and -20 dB is 0.1.
    /// BGM names neither a parent nor a volume; the tests expect it under Master at 0 dB.
    /// </summary>
    private const string MixerJson = """
        { "$type": "AudioMixer",
          "groups": [ { "name": "Master", "volume": -6.0206 }, { "name": "BGM" }, { "name": "Soft", "parent": "BGM", "volume": -20 } ],
          "exposedParameters": [ { "name": "volumeBgm", "group": "BGM" } ] }
        """;

    /// <summary>
    /// Master contributes 0.5 throughout, so BGM at 0 dB gives 0.5 and at -20 dB gives 0.5 × 0.1 =
    /// 0.05. At -80 dB and below the result must read as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-20f, 0.05f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void A_source_in_a_group_is_heard_at_the_product_of_the_group_volumes(float bgmDb, float expected)
    {
        using var f = new AudioFixture();
        f.content.Write("Audio/Mixer.json", MixerJson);
        AudioMixer mixer = Resources.Load<AudioMixer>("Audio/Mixer")!;
        AudioSource source = f.Source(AudioFixture.Clip("song", 10f));
        source.outputAudioMixerGroup = mixer.FindMatchingGroups("BGM").Single();
        source.Play();

        Assert.True(mixer.SetFloat("volumeBgm", bgmDb));
        f.host.StepFrames(1);
        Assert.Equal(expected, f.backend.GetVolume(source.mainVoice), 3);
    }

    [Fact]
    public void A_playing_source_follows_each_change_of_a_group_above_its_own()
    {
        using var f = new AudioFixture();
        f.content.Write("Audio/Mixer.json", MixerJson);
        AudioMixer mixer = Resources.Load<AudioMixer>("Audio/Mixer")!;
        AudioSource source = f.Source(AudioFixture.Clip("song", 10f));
        source.outputAudioMixerGroup = mixer.FindMatchingGroups("Soft").Single();
        source.Play();
        var heard = new List<float>();
        // Steps one frame and records the voice's volume, so the list holds one value per change.
        void Frame()
        {
            f.host.StepFrames(1);
            heard.Add(f.backend.GetVolume(source.mainVoice));
        }

        Frame();
        mixer.SetFloat("volumeBgm", -20f);
        Frame();
        mixer.SetFloat("volumeBgm", 6f);
        Frame();
        mixer.ClearFloat("volumeBgm");
        Frame();

        // Soft starts at 0.5 × 1 × 0.1 = 0.05. BGM at -20 dB brings it to 0.005, +6 dB roughly
        // doubles the starting value, and clearing the parameter restores it.
        Assert.Equal(new[] { 0.05f, 0.005f, 0.05f * AudioMixer.DecibelsToLinear(6f), 0.05f }, heard, new Near());
    }

    /// <summary>
    /// Compares within 0.0001, fine enough to tell 0.005 from silence. The hash is constant because
    /// values that count as equal must share a hash code, and close floats would otherwise differ.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void Exposed_parameters_are_set_read_clamped_and_cleared_by_name()
    {
        using var f = new AudioFixture();
        f.content.Write("Audio/Mixer.json", MixerJson);
        AudioMixer mixer = Resources.Load<AudioMixer>("Audio/Mixer")!;

        Assert.True(mixer.GetFloat("volumeBgm", out float start));
        Assert.Equal(0f, start);
        // 50 is above the upper limit, so the value is stored clamped and reads back as
        // MaxDecibels.
        mixer.SetFloat("volumeBgm", 50f);
        Assert.True(mixer.GetFloat("volumeBgm", out float high));
        Assert.Equal(AudioMixer.MaxDecibels, high);
        Assert.True(mixer.ClearFloat("volumeBgm"));
        mixer.GetFloat("volumeBgm", out float cleared);
        // Clearing returns the group to the volume from its file, here 0 dB as BGM gives none.
        Assert.Equal(0f, cleared);

        // An unknown name is answered with false and does not throw.
        Assert.False(mixer.SetFloat("missing", 1f));
        Assert.False(mixer.GetFloat("missing", out _));
        Assert.False(mixer.ClearFloat("missing"));
    }

    [Fact]
    public void A_template_names_a_group_by_mixer_path_and_group_name()
    {
        using var f = new AudioFixture();
        f.content.Write("Audio/Mixer.json", MixerJson);
        // The reference is the mixer's asset path followed by the bare group name, without the
        // groups in between, although the group's own path is Master/BGM/Soft.
        f.content.Write("Audio/Speaker.json", """
            { "name": "Speaker", "components": [
                { "$type": "AudioSource", "playOnAwake": false, "volume": 0.8, "outputAudioMixerGroup": { "asset": "Audio/Mixer/Soft" } } ] }
            """);
        AudioSource source = Resources.Load<AudioSource>("Audio/Speaker")!;
        Assert.Equal("Soft", source.outputAudioMixerGroup!.name);
        // The reference must resolve to the same mixer instance that a direct load gives;
        // otherwise parameter changes on one would not reach sources using the other.
        Assert.Same(Resources.Load<AudioMixer>("Audio/Mixer"), source.outputAudioMixerGroup.audioMixer);
        Assert.Equal("Master/BGM/Soft", source.outputAudioMixerGroup.path);
        Assert.Equal(0.8f, source.volume);
    }

    [Fact]
    public void Mute_and_the_listener_volume_scale_what_is_heard()
    {
        using var f = new AudioFixture();
        AudioSource source = f.Source(AudioFixture.Clip("song", 10f));
        source.volume = 0.8f;
        source.Play();
        try
        {
            AudioListener.volume = 0.5f;
            f.host.StepFrames(1);
            Assert.Equal(0.4f, f.backend.GetVolume(source.mainVoice), 4);
            source.mute = true;
            f.host.StepFrames(1);
            Assert.Equal(0f, f.backend.GetVolume(source.mainVoice));
            // Mute only takes the volume to zero; the voice goes on running.
            Assert.True(source.isPlaying);
        }
        finally
        {
            // The listener volume is static and would otherwise scale the sound in later tests.
            AudioListener.volume = 1f;
        }
    }
}
