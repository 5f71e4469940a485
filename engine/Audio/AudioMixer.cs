namespace Engine;

/// <summary>
/// Designer data: a tree of groups (the first one is the master) and exposed parameters that set
/// a group's volume in decibels from code.
/// <code>
/// { "$type": "AudioMixer",
///   "groups": [ { "name": "Master" }, { "name": "BGM" }, { "name": "Effect", "volume": -3 } ],
///   "exposedParameters": [ { "name": "volumeBgm", "group": "BGM" } ] }
/// </code>
/// Sources and templates name a group as the mixer's path plus the group's name ("Audio/AudioMixer/BGM").
/// </summary>
public sealed class AudioMixer : DataAsset
{
    /// <summary>Volumes at or below this are silence.</summary>
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    public AudioMixerGroupSettings[] groups = Array.Empty<AudioMixerGroupSettings>();
    public AudioMixerExposedParameter[] exposedParameters = Array.Empty<AudioMixerExposedParameter>();

    [NonSerialized] private AudioMixerGroup[] _groups = Array.Empty<AudioMixerGroup>();
    [NonSerialized] private Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    /// <summary>The first group; every other group sits below it.</summary>
    public AudioMixerGroup? masterGroup => _groups.Length > 0 ? _groups[0] : null;

    protected override void OnLoaded() => Build();

    /// <summary>Sets the exposed parameter to a volume in decibels (kept within −80 … 20); false for an unknown name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.TryGetValue(name ?? "", out AudioMixerGroup? group)) return false;
        group.volumeDb = float.IsNaN(value) ? MinDecibels : Math.Clamp(value, MinDecibels, MaxDecibels);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (_parameters.TryGetValue(name ?? "", out AudioMixerGroup? group))
        {
            value = group.volumeDb;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Returns the exposed parameter to the volume the mixer data gives it.</summary>
    public bool ClearFloat(string name)
    {
        if (!_parameters.TryGetValue(name ?? "", out AudioMixerGroup? group)) return false;
        group.volumeDb = group.designVolumeDb;
        return true;
    }

    /// <summary>Groups whose path ("Master/BGM") ends with <paramref name="subPath"/>; every group for an empty one.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        string s = (subPath ?? "").Trim('/');
        if (s.Length == 0) return _groups.ToArray();
        return _groups.Where(g => g.path == s || g.path.EndsWith("/" + s, StringComparison.Ordinal)).ToArray();
    }

    internal AudioMixerGroup? GroupNamed(string name) => _groups.FirstOrDefault(g => g.name == name);

    public static float DecibelsToLinear(float db) => db <= MinDecibels ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDecibels(float linear) => linear <= 0f ? MinDecibels : Math.Max(MinDecibels, 20f * MathF.Log10(linear));

    private void Build()
    {
        var built = new List<AudioMixerGroup>();
        AudioMixerGroupSettings[] settings = groups.Length > 0 ? groups : new[] { new AudioMixerGroupSettings { name = "Master" } };
        foreach (AudioMixerGroupSettings s in settings)
        {
            if (s is null) continue;
            if (built.Any(g => g.name == s.name))
            {
                Debug.LogError($"{name}: mixer group '{s.name}' is listed twice; the later one is skipped");
                continue;
            }
            built.Add(new AudioMixerGroup(this, s.name, s.volume));
        }
        AudioMixerGroup master = built[0];
        for (int i = 1; i < built.Count; i++)
        {
            string parentName = settings.First(s => s?.name == built[i].name).parent ?? "";
            AudioMixerGroup? parent = parentName.Length == 0 ? master : built.FirstOrDefault(g => g.name == parentName);
            if (parent is null || parent == built[i] || IsBelow(parent, built[i]))
            {
                Debug.LogError($"{name}: mixer group '{built[i].name}' has no usable parent '{parentName}'; it goes under '{master.name}'");
                parent = master;
            }
            built[i].parent = parent;
        }
        _groups = built.ToArray();

        _parameters = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal);
        foreach (AudioMixerExposedParameter p in exposedParameters)
        {
            if (p is null) continue;
            AudioMixerGroup? group = GroupNamed(p.group);
            if (group is null) Debug.LogError($"{name}: exposed parameter '{p.name}' names no group '{p.group}'");
            else _parameters[p.name] = group;
        }
    }

    private static bool IsBelow(AudioMixerGroup candidate, AudioMixerGroup group)
    {
        for (AudioMixerGroup? g = candidate.parent; g is not null; g = g.parent)
            if (g == group) return true;
        return false;
    }
}
