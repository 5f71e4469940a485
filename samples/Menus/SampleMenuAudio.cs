/*
 * Steps through lists of clips, sounds and music, one entry per button press, and ties two sliders
 * to the Audio volumes. Start fetches the clips and sets the sliders from the current volumes.
 * From then on a slider change writes the volume through a listener that is attached only while
 * the component is enabled. Each list has its own index, which names the entry the next press will
 * play.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Sample;

/// <summary>The audio service by itself: clips, named sounds, bundle sounds and music, and the two volumes.</summary>
public class SampleMenuAudio : Behaviour
{
    public string[] audioName = [];
    public string[] bundleAudioName = [];
    public string[] bgmName = [];
    public Slider? bgmSlider;
    public Slider? effectSlider;

    private AudioClip?[] _clips = [];
    private int _clipIndex;
    private int _soundIndex;
    private int _bundleIndex;
    private int _bgmIndex;
    private Action<float>? _onBgm;
    private Action<float>? _onEffect;

    protected override void Start()
    {
        // The clips are fetched once, in the order of audioName. Until this has run _clips is
        // empty, so the clip button does nothing.
        _clips = new AudioClip?[audioName.Length];
        for (int i = 0; i < audioName.Length; i++) _clips[i] = Audio.GetAudioData(audioName[i]).clip;
        if (bgmSlider) bgmSlider!.value = Audio.VolumeBgm;
        if (effectSlider) effectSlider!.value = Audio.VolumeEff;
    }

    protected override void OnEnable()
    {
        // The delegate is kept in a field so that OnDisable removes the same one, and enabling
        // again makes no new one.
        if (bgmSlider) bgmSlider!.onValueChanged.AddListener(_onBgm ??= OnBgmVolume);
        if (effectSlider) effectSlider!.onValueChanged.AddListener(_onEffect ??= OnEffectVolume);
    }

    protected override void OnDisable()
    {
        if (bgmSlider && _onBgm is not null) bgmSlider!.onValueChanged.RemoveListener(_onBgm);
        if (effectSlider && _onEffect is not null) effectSlider!.onValueChanged.RemoveListener(_onEffect);
    }

    public void OnButtonPlayClip()
    {
        if (_clips.Length == 0) return;
        Audio.PlayOneShotSpawning(_clips[_clipIndex], 1f, Vector3.Zero);
        _clipIndex = Next(_clipIndex, _clips.Length);
    }

    public void OnButtonPlaySound()
    {
        if (audioName.Length == 0) return;
        Audio.PlayOneShot(audioName[_soundIndex], 0f);
        _soundIndex = Next(_soundIndex, audioName.Length);
    }

    public void OnButtonPlayBundleSound()
    {
        if (bundleAudioName.Length == 0) return;
        Audio.PlayOneShot(bundleAudioName[_bundleIndex], 1f);
        _bundleIndex = Next(_bundleIndex, bundleAudioName.Length);
    }

    public void OnButtonPlayBgm()
    {
        if (bgmName.Length == 0) return;
        Audio.PlayBgm(bgmName[_bgmIndex], 0.5f);
        _bgmIndex = Next(_bgmIndex, bgmName.Length);
    }

    public void OnBgmVolume(float value) => Audio.VolumeBgm = value;

    public void OnEffectVolume(float value) => Audio.VolumeEff = value;

    /// <summary>
    /// Wraps to the start: with length 3 the index runs 0, 1, 2, 0. Callers return early on an
    /// empty list, where even index 0 would be out of range.
    /// </summary>
    private static int Next(int index, int length) => index + 1 >= length ? 0 : index + 1;
}
