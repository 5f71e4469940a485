using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The snippet generator: while a builder makes holders one by one, it picks event snippets whose
/// difficulty and loads fit targets that grow with the height, lays their events over the next
/// holders and adds their random events by chance. Every draw comes from the shared random source.
/// </summary>
public class SnippetState : Model<SnippetState>
{
    /// <summary>The first holder index at which a snippet can be chosen after a reset.</summary>
    public const int FirstAttach = 5;

    /// <summary>Holders to wait before the next try when no snippet fits.</summary>
    public const int RetryDistance = 10;

    /// <summary>Sum of the fatigue loads of the snippets placed so far.</summary>
    public float _fatigueVar;

    /// <summary>Sum of their timing loads.</summary>
    public float _timingVar;

    [NonSerialized] public HolderEventSnippet? _snippet;

    /// <summary>The current snippet's holders.</summary>
    [NonSerialized] public List<HolderProperty> _snippetHolderProp = new();

    /// <summary>Holder index at which the current snippet began.</summary>
    public int _snippetStart;

    /// <summary>The first holder index at which the next snippet is chosen.</summary>
    public int _nextSnippetAttach = FirstAttach;

    /// <summary>The targets of the current stage or area.</summary>
    public SnippetVar _snippetVar;

    /// <summary>The builder's validator; without one no event is placed.</summary>
    [NonSerialized] public GetIndexValidate? _holderValidate;

    // Reused by the weighted choice so that a generated holder allocates nothing.
    [NonSerialized] private readonly List<HolderEventSnippet> _candidates = new();
    [NonSerialized] private readonly List<float> _weights = new();

    /// <summary>Back to the state before a game: no snippet, no loads, no validator.</summary>
    public void Reset()
    {
        _fatigueVar = 0f;
        _timingVar = 0f;
        _snippet = null;
        _snippetHolderProp = new List<HolderProperty>();
        _holderValidate = null;
        _snippetStart = 0;
        _nextSnippetAttach = FirstAttach;
    }

    /// <summary>Installs the builder's validator and targets.</summary>
    public void Init(GetIndexValidate? validator, SnippetVar targets)
    {
        _holderValidate = validator;
        _snippetVar = targets;
    }

    /// <summary>
    /// Adds the events of the current snippet (choosing a new one when it is time) to the holder
    /// the builder is making at <paramref name="holderIndex"/>.
    /// </summary>
    public void AttachSnippetToHolder(int holderIndex, ref HolderProperty prop, int snippetGroup)
    {
        if (holderIndex >= _nextSnippetAttach)
        {
            _snippetVar.GetFactor(holderIndex, out float difficulty, out float fatigue, out float timing);
            _snippet = GetEventSnippet(difficulty, fatigue, timing, snippetGroup);
            if (_snippet != null)
            {
                _fatigueVar += _snippet._fatigueAddVar;
                _timingVar += _snippet._timingAddVar;
                _snippetHolderProp.Clear();
                _snippetHolderProp.AddRange(_snippet.ParsedHolders());
                _snippetStart = holderIndex;
                _nextSnippetAttach = holderIndex + _snippetHolderProp.Count + (int)_snippet._affectRange.max;
            }
            else
            {
                _nextSnippetAttach = holderIndex + RetryDistance;
            }
        }

        if (_snippet == null || _holderValidate == null)
            return;

        int offset = holderIndex - _snippetStart;
        if (offset >= 0 && offset < _snippetHolderProp.Count && _snippetHolderProp[offset]._event is { } events)
        {
            foreach (HolderEvent e in events)
                if (_holderValidate(holderIndex, e._type))
                    prop.AddEvent(e);
        }

        List<RandomEvent>? randoms = _snippet._randomEvents;
        if (randoms == null)
            return;
        for (int i = 0; i < randoms.Count; i++)
        {
            RandomEvent random = randoms[i];
            if (offset < random._start || offset > random._end || !(RandomSource.value < random._occurRatio))
                continue;
            if (!_holderValidate(holderIndex, random._type))
                continue;
            HolderEventItem._of.TryGetValue(random._type, out HolderEventItem? item);
            prop.AddEvent(new HolderEvent(random._type, item?.DefaultArg(0) ?? 0f, item?.DefaultArg(1) ?? 0f));
        }
    }

    /// <summary>
    /// A snippet of the group whose difficulty the target reaches, picked by weight: its own weight
    /// and how well its loads and difficulty meet the targets. None when no snippet qualifies.
    /// </summary>
    public HolderEventSnippet? GetEventSnippet(float difficulty, float fatigue, float timing, int snippetGroup)
    {
        Dictionary<int, List<HolderEventSnippet>>? groups = HolderEventSnippet.group;
        if (groups == null || !groups.TryGetValue(snippetGroup, out List<HolderEventSnippet>? members))
            return null;
        _candidates.Clear();
        _weights.Clear();
        foreach (HolderEventSnippet s in members)
        {
            if (s._difficulty > difficulty)
                continue;
            _candidates.Add(s);
            _weights.Add(Weight(s, difficulty, fatigue, timing));
        }
        if (_candidates.Count == 0)
            return null;
        return _candidates[Utility.GetRandSelect(_weights)];
    }

    internal float Weight(HolderEventSnippet s, float difficulty, float fatigue, float timing)
    {
        float fatigueGap = fatigue - (_fatigueVar + s._fatigueAddVar);
        float timingGap = timing - (_timingVar + s._timingAddVar);
        float difficultyGap = difficulty - s._difficulty;
        return 10f * s._selectWeight
               + Math.Clamp(10f - fatigueGap * fatigueGap, 0f, 10f)
               + Math.Clamp(10f - timingGap * timingGap, 0f, 10f)
               + Math.Clamp(5f - difficultyGap * difficultyGap, 0f, 5f);
    }
}
