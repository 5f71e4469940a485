/*
 * Starts graphs holding a PMAudio or PMBGM action and checks what the audio service then plays.
 * The fixture has to exist before Audio.Init, and Init has to run before the machine starts.
 */
using Engine;
using QorvPackage;
using Tests.Framework.Audio;

namespace Tests.Framework.Fsm;

public class SoundActionTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.6f)]
    public void PMAudio_plays_at_its_volume_and_zero_asks_for_the_sound_volume(float actionVolume, float heard)
    {
        using var f = new AudioServiceFixture();
        // Full effect volume, set before Init, leaves the heard value to depend on the action and
        // the sound: 1 stays 1, while 0 falls back to 0.6.
        Prefs.SetFloat("volumeEffect", 1f);
        QorvPackage.Audio.Init();
        // The invariant culture keeps a decimal point in the JSON on machines that write a comma.
        var machine = FsmFixture.Build($$"""
            { 'states': [ { 'name': 'a', 'actions': [
                { '$type': 'PMAudio', 'audioName': 'button', 'volume': {{actionVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] } ] }
            """);
        machine.Start();
        AudioSource source = QorvPackage.Audio.defaultAudioSource!;
        Assert.Equal(heard, f.backend.GetVolume(source.oneShotVoices.Single()), 4);
    }

    [Fact]
    public void PMBGM_switches_the_music()
    {
        using var f = new AudioServiceFixture();
        QorvPackage.Audio.Init();
        var machine = FsmFixture.Build("{ 'states': [ { 'name': 'a', 'actions': [ { '$type': 'PMBGM', 'bgmName': 'title' } ] } ] }");
        machine.Start();
        // The music is looked for after a second of host time; the name 'title' stands for the
        // clip songA.
        f.host.Advance(1f);
        Assert.Contains(FindObjectsOfMusic(), s => s.clip?.name == "songA" && s.isPlaying);
    }

    private static AudioSource[] FindObjectsOfMusic() => EngineObject.FindObjectsOfType<AudioSource>();
}
