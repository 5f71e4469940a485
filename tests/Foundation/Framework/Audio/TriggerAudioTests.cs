/*
 * Checks the components that play a sound when a button is clicked or an object becomes selected.
 * Both tests start the audio service on the fixture and count the one-shot voices on the shared
 * default source.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.Audio;

public class TriggerAudioTests
{
    [Fact]
    public void A_button_click_plays_its_sound_after_the_listeners_it_had()
    {
        using var f = new AudioServiceFixture();
        Prefs.SetFloat("volumeEffect", 1f);
        // Written in full because the plain name Audio means the enclosing test namespace here.
        QorvPackage.Audio.Init();
        var go = new GameObject("ok");
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var order = new List<string>();
        // Notes how many voices exist when the listener runs; 0 shows that the sound had not
        // started yet.
        button.onClick.AddListener(() => order.Add("listener:" + QorvPackage.Audio.defaultAudioSource!.oneShotVoices.Count));
        go.AddComponent<OnButtonAudio>().soundName = "button";
        go.SetActive(true);

        button.Tap();
        Assert.Equal(new[] { "listener:0" }, order);
        Assert.Single(QorvPackage.Audio.defaultAudioSource!.oneShotVoices);
    }

    [Fact]
    public void Becoming_selected_plays_the_sound_and_an_empty_name_plays_nothing()
    {
        using var f = new AudioServiceFixture();
        Prefs.SetFloat("volumeEffect", 1f);
        QorvPackage.Audio.Init();
        EventSystem events = new GameObject("events").AddComponent<EventSystem>();
        var quiet = new GameObject("quiet");
        // No sound name is set, so being selected must start no voice.
        quiet.AddComponent<OnSelectAudio>();
        events.SetSelectedGameObject(quiet);
        Assert.Empty(QorvPackage.Audio.defaultAudioSource!.oneShotVoices);

        var loud = new GameObject("loud");
        loud.AddComponent<OnSelectAudio>().soundName = "select";
        events.SetSelectedGameObject(loud);
        Assert.Single(QorvPackage.Audio.defaultAudioSource!.oneShotVoices);
    }
}
