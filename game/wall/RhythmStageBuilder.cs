using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The wall of a rhythm stage: every beat of the chart becomes a holder one hand distance from the
/// previous beat's, turned by the music time between them and alternating its turning direction,
/// so the holders spiral around each other. The list keeps one entry per note (none for a rest),
/// read by the rhythm climber by note index.
/// </summary>
public class RhythmStageBuilder : Singleton<RhythmStageBuilder>, IStageBuilder
{
    /// <summary>Distance between consecutive beat holders.</summary>
    public float _handDist;

    /// <summary>Notes handled at the start.</summary>
    public int _initHeight;

    /// <summary>Parent of every holder of the wall.</summary>
    public Transform? _aHolder;

    /// <summary>Notes of the chart.</summary>
    public int _goalHeight;

    /// <summary>Degrees turned per beat.</summary>
    public float _bpmAngleDist;

    // The spiral: where the last beat holder is, the note count there, the angle the next beat turns from and which way.
    public Vector2 _lastBeatPos;
    public int _lastBeatIndex = 1;
    public float _lastBeatAngle;
    public bool _spinDir;

    public int _currentGenCount;

    /// <summary>The last beat note (at first the opening rest): the time the next beat is measured from.</summary>
    public HolderProperty _lastProp;

    [NonSerialized] public List<GameObject> _holderBone = new();
    [NonSerialized] public List<Holder?>? _holderList;

    [NonSerialized] private float _bpm;
    [NonSerialized] private PlayerState? _subscribed;
    [NonSerialized] private Action<int>? _onButtonTouch;

    protected override void Awake()
    {
        base.Awake();
        GameState? state = GameState.Instance;
        if (state == null) return;
        _holderList ??= new List<Holder?>();
        _holderBone = new List<GameObject>();
        _lastBeatPos = Vector2.Zero;
        _lastBeatIndex = 1;
        RhythmStage? stage = state._rhythmStage;
        _bpmAngleDist = stage?._beatAngle ?? 0f;
        _lastBeatAngle = stage?._startBeatAngle ?? 0f;
        _bpm = stage?._bpm ?? 0f;
        _currentGenCount = 0;
        _goalHeight = state._notes?.Count ?? 0;
        state._stageBuilder = this;
    }

    protected override void OnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        _subscribed = PlayerState.Main;
        if (_subscribed != null) _subscribed.OnButtonTouched.Listener += _onButtonTouch ??= OnButtonTouch;
        state._rhythmStage?._renderSettingGrab?.AdjustSetting();
    }

    protected override void OnDisable()
    {
        GameState? state = GameState.Instance;
        if (state == null) return;
        if (_subscribed != null && _onButtonTouch != null) _subscribed.OnButtonTouched.Listener -= _onButtonTouch;
        _subscribed = null;
        if (ReferenceEquals(state._stageBuilder, this)) state._stageBuilder = null;
    }

    // ----- IStageBuilder -----

    public Vector2 GetHolderDist(out Vector2 randSpread)
    {
        randSpread = Vector2.Zero;
        return Vector2.Zero;
    }

    /// <summary>No rocks fall on a song.</summary>
    public void GenerateRock(int xIndex) { }

    /// <summary>
    /// Clears the wall and handles the first notes. The spiral goes on from where it was, but the
    /// note count of the last beat starts over: kept, it would swallow every beat up to it and the
    /// list would no longer have one entry per note.
    /// </summary>
    public void GenerateStartHolder()
    {
        (_holderList ??= new List<Holder?>()).Clear();
        _aHolder?.Clear();
        _currentGenCount = 0;
        _lastBeatIndex = 1;
        GenerateToHeight(_initHeight);
    }

    public Transform GetHolderAnchor() => _aHolder!;

    /// <summary>The holder of the first note; null when it is a rest or nothing is built.</summary>
    public Holder? GetFirstHolder() => GetHolder(0);

    /// <summary>The holder of note <paramref name="index"/>; null for a rest or an index outside the list.</summary>
    public Holder? GetHolder(int index)
    {
        Holder? holder = index.PickOneOrDefault(_holderList);
        return holder.IsAlive() ? holder : null;
    }

    public Holder? GetFallDownCatchHolder() => null;

    /// <summary>World height of the first note's holder; 0 when there is none.</summary>
    public float GetFirstHolderHeight() => GetFirstHolder()?.Pos().Y ?? 0f;

    public GameObject? GetBuzzerObject() => null;

    public int GetCurrentGenCount() => _currentGenCount;

    public void ResetHolderSetting() { }

    public void AddHolderBone(GameObject bone) => _holderBone.Add(bone);

    // ----- generation -----

    public void OnButtonTouch(int num) => NextGenerateHolder();

    /// <summary>Handles the rests up to and including the next beat.</summary>
    public void NextGenerateHolder()
    {
        while (_currentGenCount < _goalHeight)
        {
            HolderProperty note = NextHolderProp();
            BuildNextHolder(note);
            if (note._xIndex > 0) break;
        }
    }

    /// <summary>A copy of the next note; the holder may change its record, the chart stays as read.</summary>
    public HolderProperty NextHolderProp()
    {
        HolderProperty note = GameState.Instance!._notes[_currentGenCount];
        note._event = (HolderEvent[]?)note._event?.Clone();
        _currentGenCount++;
        return note;
    }

    public void GenerateToHeight(int height)
    {
        height = Math.Clamp(height, 0, _goalHeight);
        while (_currentGenCount < height) BuildNextHolder(NextHolderProp());
    }

    /// <summary>Degrees turned in <paramref name="deltaTime"/> seconds of the song.</summary>
    public float CalcAngle(float deltaTime) => _bpmAngleDist * (_bpm * deltaTime / 60f);

    /// <summary>Note number <see cref="_currentGenCount"/> (already counted): a rest takes a list entry, a beat a holder on the spiral.</summary>
    public void BuildNextHolder(HolderProperty note)
    {
        _holderList ??= new List<Holder?>();
        if (note._xIndex <= 0)
        {
            if (_holderList.Count == 0) _lastProp = note;
            _holderList.Add(null);
            return;
        }
        int n = _currentGenCount;
        if (n - _lastBeatIndex < 1) return;
        _lastBeatIndex = n;

        HolderProvider? provider = HolderProvider.Instance;
        if (provider == null || !provider._holder.IsAlive() || _aHolder == null)
        {
            _holderList.Add(null);
            return;
        }
        Holder holder = Instantiate(provider._holder!);
        holder.Init(note, _aHolder, false);

        float dt = note.GetHolderEventArg1(HolderEventType.TimeStamp) - _lastProp.GetHolderEventArg1(HolderEventType.TimeStamp);
        float deg = _lastBeatAngle + CalcAngle(dt) * (_spinDir ? -1f : 1f);
        Vector2 pos = _lastBeatPos + deg.Deg2Vector2() * _handDist;
        holder.transform.localPosition = new Vector3(pos.X, pos.Y, 0f);

        _lastBeatPos = pos;
        _lastBeatAngle = _spinDir ? deg - 180f : deg + 180f;
        _lastProp = note;
        _spinDir = !_spinDir;
        _holderList.Add(holder);
    }
}
