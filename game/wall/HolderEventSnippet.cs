using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A designer-made run of holders whose events form one small challenge, with events it adds by
/// chance. The snippet generator picks snippets of a group by difficulty and load.
/// </summary>
public class HolderEventSnippet : ModelList<HolderEventSnippet>
{
    private const int LoadTrials = 10000;

    private static readonly RunLocal<Dictionary<int, List<HolderEventSnippet>>?> s_group = new();
    private static readonly RunLocal<QorvAction> s_onLoadSnippet = new();
    private static readonly RunLocal<ISnippetEditor?> s_editor = new();

    /// <summary>The numbers of the groups the snippet belongs to, separated by ","; empty means group 0.</summary>
    public string _groupString = "";

    public float _selectWeight;

    /// <summary>The snippet is a candidate only while the target difficulty is at least this.</summary>
    public float _difficulty;

    public float _fatigueAddVar;
    public float _timingAddVar;

    /// <summary><c>max</c> is the number of holders kept free of new snippets after the snippet's own.</summary>
    public Range _affectRange;

    /// <summary>The compressed snippet event string: the events of each holder of the snippet.</summary>
    public string _eventsZipped = "";

    public List<RandomEvent> _randomEvents = new();

    [NonSerialized] private List<HolderProperty>? _parsed;
    [NonSerialized] private string? _parsedFrom;

    /// <summary>Group number → its snippets in id order; null before the list pass.</summary>
    public static Dictionary<int, List<HolderEventSnippet>>? group => s_group.Value;

    /// <summary>Raised when the stage maker loads a snippet.</summary>
    public static ref QorvAction OnLoadSnippet => ref s_onLoadSnippet.Value;

    /// <summary>The stage maker, when its edit state is loaded.</summary>
    public static ISnippetEditor? editor
    {
        get => s_editor.Value;
        set => s_editor.Value = value;
    }

    /// <summary>Sorts the snippets by id, then enters each into the groups it names.</summary>
    public override void Init()
    {
        base.Init();
        // Made anew, so running the pass again does not enter every snippet twice.
        var groups = new Dictionary<int, List<HolderEventSnippet>>();
        s_group.Value = groups;
        if (list == null)
            return;
        foreach (HolderEventSnippet snippet in list)
        {
            if (string.IsNullOrEmpty(snippet.id) || !snippet.Reads())
                continue;
            if (string.IsNullOrEmpty(snippet._groupString))
            {
                Join(groups, 0, snippet);
                continue;
            }
            foreach (string piece in snippet._groupString.Split(','))
            {
                if (int.TryParse(piece, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                        CultureInfo.InvariantCulture, out int number))
                    Join(groups, number, snippet);
                else
                    Debug.LogError($"snippet '{snippet.name}': group '{piece}' of _groupString is not a number");
            }
        }
    }

    /// <summary>The snippet's holders, read from its event string: column 0, no item, the events as stored.</summary>
    public List<HolderProperty> ParseToHolderProperty() => SnippetEventString.ReadCompressed(_eventsZipped ?? "");

    /// <summary>
    /// The holders, read again only when the stored text changed; the generator copies them and
    /// never changes them. A damaged text is reported and gives no holders, so play goes on.
    /// </summary>
    internal List<HolderProperty> ParsedHolders()
    {
        if (_parsed == null || !ReferenceEquals(_parsedFrom, _eventsZipped))
        {
            _parsedFrom = _eventsZipped;
            _parsed = Reads(out List<HolderProperty> holders) ? holders : [];
        }
        return _parsed;
    }

    /// <summary>Whether the event text reads; when not, it is reported with the snippet's name and the snippet takes no part in play.</summary>
    internal bool Reads() => Reads(out _);

    private bool Reads(out List<HolderProperty> holders)
    {
        holders = [];
        try
        {
            holders = ParseToHolderProperty();
            return true;
        }
        catch (Exception e) when (e is FormatException or System.IO.InvalidDataException)
        {
            Debug.LogError($"snippet '{name}': _eventsZipped: {e.Message}; the snippet is skipped");
            return false;
        }
    }

    /// <summary>Designer tool: shows the snippet in the stage maker while the application runs.</summary>
    public void LoadSnippetInRuntime()
    {
        ISnippetEditor? maker = editor;
        if (maker == null)
            return;
        maker.SetSnippet(this);
        if (!maker.IsSceneOpen)
            return;
        if (dict != null && list != null && dict.TryGetValue(id, out HolderEventSnippet? held) && held != this
            && !dict.ContainsKey(name))
        {
            id = name;
            dict[id] = this;
            list.Add(this);
        }
        maker.LoadSnippetInScene();
        OnLoadSnippet.Raise();
    }

    /// <summary>
    /// Designer tool: the snippet's fatigue and timing loads from its events, its random events
    /// estimated over many trial runs, less a share for its holders without events.
    /// </summary>
    public void CalculateVarFactor()
    {
        _fatigueAddVar = 0f;
        _timingAddVar = 0f;
        List<HolderProperty> holders = ParseToHolderProperty();
        int empty = 0;
        float fatigue = 0f, timing = 0f;
        foreach (HolderProperty holder in holders)
        {
            if (holder._event == null || holder._event.Length == 0)
            {
                empty++;
                continue;
            }
            foreach (HolderEvent e in holder._event)
            {
                fatigue += FatigueLoad(e._type);
                timing += TimingLoad(e._type);
            }
        }

        float randomFatigue = 0f, randomTiming = 0f;
        int rounds = (int)MathF.Ceiling(holders.Count + _affectRange.max);
        List<RandomEvent> randoms = _randomEvents ?? [];
        for (int trial = 0; trial < LoadTrials; trial++)
        {
            for (int r = 0; r < rounds; r++)
            {
                foreach (RandomEvent random in randoms)
                {
                    if (RandomSource.value < random._occurRatio)
                    {
                        randomFatigue += FatigueLoad(random._type);
                        randomTiming += TimingLoad(random._type);
                    }
                }
            }
        }

        float share = empty == 0 ? 0f : (float)Math.Log(empty, 15);
        _fatigueAddVar = LogLoad(randomFatigue / LoadTrials + fatigue) - share;
        _timingAddVar = LogLoad(randomTiming / LoadTrials + timing) - share;
    }

    public static float FatigueLoad(HolderEventType type) => type switch
    {
        HolderEventType.WallCrack => 4f,
        HolderEventType.Crusher => 4f,
        HolderEventType.Crack => 0.2f,
        HolderEventType.RockFall => 2f,
        _ => 0f,
    };

    public static float TimingLoad(HolderEventType type) => type switch
    {
        HolderEventType.MoveHor => 1f,
        HolderEventType.ElecShock => 2f,
        HolderEventType.RockFall => 2f,
        _ => 0f,
    };

    static float LogLoad(float sum) => sum == 0f ? 0f : (float)Math.Log(sum, 1.5);

    static void Join(Dictionary<int, List<HolderEventSnippet>> groups, int number, HolderEventSnippet snippet)
    {
        if (!groups.TryGetValue(number, out List<HolderEventSnippet>? members))
            groups[number] = members = new List<HolderEventSnippet>();
        members.Add(snippet);
    }
}
