using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Pooling;
using Engine.Tweening;

namespace QorvPackage;

/// <summary>
/// The sound service. Sounds are records by name from the "Audio" providers; they play as
/// one-shots on a shared source, as one-shots on pooled sources placed in the world, or as music
/// that cross-fades between two slots. The music and effects volumes set the mixer's
/// "volumeBgm" and "volumeEff" in decibels. Every play is safe with any name and answers the
/// source it played on, or null when nothing played. Main thread only.
/// </summary>
public static class Audio
{
    public const string Folder = "Audio";
    public const string DefaultSourceName = "[Default Audio Source]";
    public const string BgmParameter = "volumeBgm";
    public const string EffectParameter = "volumeEff";

    private sealed class State
    {
        public string _poolName = "audio";
        public AudioSetting? _audioSetting;
        public string? _lastBgmCache;
        public float _volumeBgm = 1f;
        public float _volumeEff = 1f;
        public Dictionary<string, float> _audioLastPlayTime = new(StringComparer.Ordinal);
        public Dictionary<string, AudioData> _preparedDict = new(StringComparer.Ordinal);
        public AudioSource?[] _bgmArray = new AudioSource?[2];
        public string?[] _bgmBundleName = new string?[2];
        public int _currentBgmIndex;
        public Sequence? _crossFadeSeq;
        public AudioSource? _defaultAudioSource;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;


    /// <summary>The settings in force; null until <see cref="Init"/> found one.</summary>
    public static AudioSetting? setting => S._audioSetting;

    /// <summary>The shared one-shot source "[Default Audio Source]".</summary>
    public static AudioSource? defaultAudioSource => S._defaultAudioSource;

    /// <summary>Music volume. Setting it sets "volumeBgm"; going up from exactly 0 starts the music last asked for when none plays.</summary>
    public static float VolumeBgm
    {
        get => S._volumeBgm;
        set
        {
            float old = S._volumeBgm;
            S._volumeBgm = value;
            if (S._audioSetting is null) return;
            S._audioSetting.audioMixer?.SetFloat(BgmParameter,
                S._audioSetting.audioBgmMinDb + value * (S._audioSetting.audioBgmMaxDb - S._audioSetting.audioBgmMinDb));
            if (old == 0f && value > 0f && !S._bgmArray[S._currentBgmIndex].IsAlive()) PlayBgm(S._lastBgmCache, 1f);
        }
    }

    /// <summary>Effects volume. Setting it sets "volumeEff"; at 0 no one-shot plays.</summary>
    public static float VolumeEff
    {
        get => S._volumeEff;
        set
        {
            S._volumeEff = value;
            if (S._audioSetting is null) return;
            S._audioSetting.audioMixer?.SetFloat(EffectParameter,
                S._audioSetting.audioEffMinDb + value * (S._audioSetting.audioEffMaxDb - S._audioSetting.audioEffMinDb));
        }
    }

    /// <summary>The start-up step, after the first scene has loaded: settings, records, stored volumes, the default source and the pool.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.AfterFirstScene)]
    public static void Init()
    {
        AudioProvider[] providers = Resources.LoadAll<AudioProvider>(Folder);
        foreach (AudioSetting candidate in Resources.LoadAll<AudioSetting>(Folder))
            if (S._audioSetting is null || candidate.priority > S._audioSetting.priority) S._audioSetting = candidate;
        if (S._audioSetting is null)
        {
            Debug.LogError($"no {nameof(AudioSetting)} in \"{Folder}\": the sound service cannot start");
            return;
        }

        foreach (AudioProvider provider in providers)
            foreach (AudioData data in provider.audioList)
                S._preparedDict[data.name ?? ""] = data;

        VolumeBgm = Prefs.GetFloat("volumeBGM", S._audioSetting.defaultBGMVol);
        VolumeEff = Prefs.GetFloat("volumeEffect", S._audioSetting.defaultEffVol);

        if (S._audioSetting.defaultAudioSource is AudioSource template)
        {
            S._defaultAudioSource = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            S._defaultAudioSource.gameObject.name = DefaultSourceName;
            EngineObject.DontDestroyOnLoad(S._defaultAudioSource.gameObject);
        }
        else Debug.LogError($"{S._audioSetting.name}: no {nameof(AudioSetting.defaultAudioSource)}; one-shots on the default source play nothing");

        CreateAudioPool(SceneManager.GetActiveScene(), LoadSceneMode.Single);
        SceneManager.sceneLoaded -= CreateAudioPool;
        SceneManager.sceneLoaded += CreateAudioPool;
    }

    /// <summary>The record of the name (null is looked up as ""), or <see cref="AudioData.Null"/>.</summary>
    public static AudioData GetAudioData(string? name)
        => S._preparedDict.TryGetValue(name ?? "", out AudioData data) ? data : AudioData.Null;

    /// <summary>
    /// Whether a sound of the group may play now. A group's next sound is refused until a random
    /// point between the two windows after the last accepted one; an accepted play is recorded.
    /// </summary>
    public static bool IsRepeatAvailable(string? groupName)
    {
        if (string.IsNullOrEmpty(groupName)) return true;
        float now = Time.realtimeSinceStartup;
        // One lookup for the check and the record: a refused sound leaves the time as it was.
        ref float last = ref CollectionsMarshal.GetValueRefOrAddDefault(S._audioLastPlayTime, groupName, out bool played);
        if (played && S._audioSetting is not null)
        {
            float r = RandomSource.Range(0f, S._audioSetting.repeatTimeWindow - S._audioSetting.repeatDisableTimeWindow);
            if (now - last + r < S._audioSetting.repeatTimeWindow) return false;
        }
        last = now;
        return true;
    }

    /// <summary>
    /// Plays the named sound once on <paramref name="source"/> (the default source when none) at
    /// <paramref name="volume"/>, or at the record's volume when it is 0. The source keeps its pitch.
    /// </summary>
    public static AudioSource? PlayOneShot(string? name, float volume = 0f, AudioSource? source = null)
    {
        if (S._volumeEff == 0f) return null;
        source ??= S._defaultAudioSource;
        if (!source.IsAlive()) return null;
        AudioData data = GetAudioData(name);
        if (data.IsNull || !IsRepeatAvailable(data.groupName)) return null;
        AudioClip? clip = ClipOf(data);
        if (clip is null) return null;
        source!.PlayOneShot(clip, volume == 0f ? data.volume : volume);
        return source;
    }

    /// <summary>Plays the named sound once on a pooled source at a world position, with the record's volume and pitch.</summary>
    public static AudioSource? PlayOneShotSpawning(string? name, Vector3 position, AudioSource? template = null)
    {
        if (S._volumeEff == 0f) return null;
        AudioData data = GetAudioData(name);
        if (data.IsNull || !IsRepeatAvailable(data.groupName)) return null;
        AudioSource? source = Spawn(template ?? S._audioSetting?.spawningAudioSource, position);
        if (source is null) return null;
        PlayAudioDataWithSource(data, source, false);
        return source;
    }

    /// <summary>Plays a clip once on a pooled source at a world position and volume; no volume, name or repeat checks.</summary>
    public static AudioSource? PlayOneShotSpawning(AudioClip? clip, float volume, Vector3 position)
    {
        AudioSource? source = Spawn(S._audioSetting?.spawningAudioSource, position);
        if (source is null) return null;
        source.PlayOneShot(clip, volume);
        return source;
    }

    /// <summary>
    /// Plays the named music looping, cross-fading over <paramref name="crossFade"/> seconds from
    /// the music playing now. The name already playing keeps running; an unknown or empty name
    /// fades the music out. Answers the new music source, or null.
    /// </summary>
    public static AudioSource? PlayBgm(string? name, float crossFade)
    {
        if (S._audioSetting is null) return null;
        AudioSource? current = S._bgmArray[S._currentBgmIndex];
        if (current.IsAlive() && S._lastBgmCache == name) return current;

        S._lastBgmCache = name;
        AudioData data = GetAudioData(name);

        // A cross-fade cut short leaves its sources where they are; its end step does not run.
        S._crossFadeSeq?.Kill();
        Sequence seq = Tweens.Sequence();
        S._crossFadeSeq = seq;

        if (current.IsAlive())
        {
            seq.Join(current!.TweenVolume(0f, crossFade));
            S._currentBgmIndex = 1 - S._currentBgmIndex;
        }
        RemoveBgm(S._currentBgmIndex);

        AudioSource? next = null;
        if (data.IsNull)
        {
            S._bgmBundleName[S._currentBgmIndex] = null;
        }
        else if (S._volumeBgm > 0f && S._audioSetting.bgmAudioSource is AudioSource template)
        {
            next = EngineObject.Instantiate(template);
            EngineObject.DontDestroyOnLoad(next.gameObject);
            S._bgmBundleName[S._currentBgmIndex] = data.useAssetBundle ? data.bundleName : null;
            PlayAudioDataWithSource(data, next, true);
            next.volume = 0f;
            S._bgmArray[S._currentBgmIndex] = next;
            seq.Join(next.TweenVolume(data.volume, crossFade));
        }
        seq.OnComplete(() => RemoveBgm(1 - S._currentBgmIndex));
        return next;
    }

    /// <summary>
    /// Plays a clip as music. A record of the clip's name that holds this clip plays by name;
    /// otherwise the record {clip's name, clip, pitch 1, volume 1} is registered (replacing one of
    /// that name) and played.
    /// </summary>
    public static AudioSource? PlayBgm(AudioClip? clip, float crossFade)
    {
        if (clip is null) return PlayBgm((string?)null, crossFade);
        if (!(S._preparedDict.TryGetValue(clip.name, out AudioData data) && data.clip == clip))
            S._preparedDict[clip.name] = new AudioData { name = clip.name, clip = clip, pitch = 1f, volume = 1f };
        return PlayBgm(clip.name, crossFade);
    }

    /// <summary>Destroys the music source of a slot; unloads the slot's bundle when the settings ask for it.</summary>
    public static void RemoveBgm(int index)
    {
        if (index < 0 || index >= S._bgmArray.Length) return;
        AudioSource? source = S._bgmArray[index];
        if (source.IsAlive()) EngineObject.Destroy(source!.gameObject);
        S._bgmArray[index] = null;
        string? bundle = S._bgmBundleName[index];
        if (!string.IsNullOrEmpty(bundle) && S._audioSetting is { unloadUnuseBGM: true }) AudioBundles.unloadBundle(bundle, true);
    }

    /// <summary>Gives the source the record's clip, volume, pitch and the loop flag, and starts it.</summary>
    public static void PlayAudioDataWithSource(AudioData data, AudioSource source, bool loop)
    {
        source.clip = ClipOf(data);
        source.volume = data.volume;
        source.pitch = data.pitch;
        source.loop = loop;
        source.Play();
    }

    /// <summary>Makes the pool of world sources unless one of its name exists.</summary>
    public static void CreateAudioPool(Scene scene, LoadSceneMode mode)
    {
        if (!NamedPools.Exists(S._poolName)) NamedPools.Create(S._poolName);
    }

    /// <summary>
    /// Copies the world source ahead into its pool until <paramref name="count"/> wait there, so
    /// the one-shots of play take copies instead of making them.
    /// </summary>
    public static void PrewarmSpawning(int count)
    {
        ObjectPool? pool = NamedPools.Find(S._poolName);
        AudioSource? template = S._audioSetting?.spawningAudioSource;
        if (pool is null || template is null) return;
        pool.Prewarm(template.gameObject, count, static copy =>
        {
            if (copy.GetComponent<AudioReturnToPool>() is null) copy.AddComponent<AudioReturnToPool>();
        });
        // Each group's last play is kept from its first one on: room for every group now.
        S._audioLastPlayTime.EnsureCapacity(S._preparedDict.Count);
        AudioSystem.ReserveVoices(count);
    }

    /// <summary>The music source of a slot (0 or 1), for inspection.</summary>
    internal static AudioSource? BgmSource(int index) => S._bgmArray[index];

    internal static int currentBgmIndex => S._currentBgmIndex;

    private static AudioClip? ClipOf(AudioData data)
    {
        if (!data.useAssetBundle) return data.clip;
        AudioClip? clip = AudioBundles.LoadClip(data.bundleName, data.assetName);
        if (clip is null) Debug.LogWarning($"sound '{data.name}': no clip '{data.assetName}' in bundle '{data.bundleName}'");
        return clip;
    }

    private static AudioSource? Spawn(AudioSource? template, Vector3 position)
    {
        ObjectPool? pool = NamedPools.Find(S._poolName);
        if (template is null || pool is null) return null;
        Transform t = pool.Spawn(template.gameObject, position, Quaternion.Identity);
        AudioSource? source = t.GetComponent<AudioSource>();
        if (source is null) return null;
        AudioReturnToPool back = t.GetComponent<AudioReturnToPool>() ?? t.gameObject.AddComponent<AudioReturnToPool>();
        back.Watch(pool, source);
        return source;
    }
}
