using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The background of a rhythm stage. It lays out the song's holder path as the rhythm builder
/// will, scatters decorations along it clear of the holders and of each other (seeded by the
/// stage, so every play of a song looks the same), and steps a tiled backdrop so that it always
/// surrounds the camera.
/// </summary>
public class RhythmBgControl : UpdatableBehaviour
{
    /// <summary>Parent of the tiled backdrop.</summary>
    public Transform? _anchor;

    /// <summary>Width and height of one backdrop tile.</summary>
    public Vector2 _bgTileSize = new(10f, 10f);

    /// <summary>Parent of the placed decorations.</summary>
    public Transform? _partsAnchor;

    /// <summary>Decoration kinds with their pick weights.</summary>
    public RhythmBgPartsEntity[] _parts = [];

    /// <summary>Notes between two decorations.</summary>
    public Range _partsInterval = new(4f, 8f);

    /// <summary>Seed of the designers' test layout.</summary>
    public int _testPartsRandomSeed;

    /// <summary>The camera; the main camera's when not set.</summary>
    public Transform? _cam;

    /// <summary>The backdrop tile step the backdrop stands at.</summary>
    [NonSerialized] public int[] _index = new int[2];

    /// <summary>The holder positions of the song, in note order.</summary>
    [NonSerialized] public List<Vector3> _holderPos = new();

    [NonSerialized] public List<RhythmBgPartsEntity> _partsList = new();

    [NonSerialized] public int[] _lastBeatIndex = [1];
    [NonSerialized] public float _bpmAngleDist;
    [NonSerialized] public float _lastBeatAngle;
    [NonSerialized] public HolderProperty _lastProp;
    [NonSerialized] public bool _spinDir;
    [NonSerialized] public Vector2 _lastBeatPos;
    [NonSerialized] public float _handDist;
    [NonSerialized] public bool _isNotFirst;

    [NonSerialized] private float _bpm;
    [NonSerialized] private int _anchorSearches;

    /// <summary>The root of the tiles in the rhythm background scenes.</summary>
    public const string BackdropAnchorName = "Backdrop Anchor";

    private const int AnchorSearchFrames = 600;

    protected override void DoOnEnable()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        if (_cam == null && Camera.main is { } main)
            _cam = main.transform;
        if (_anchor)
            _anchor!.localPosition = Vector3.Zero;
        _anchorSearches = 0;
        _index[0] = _index[1] = 0;
        _lastBeatPos = Vector2.Zero;
        _lastBeatIndex[0] = 1;
        _spinDir = false;
        _isNotFirst = false;
        _lastProp = default;
        RhythmStage? stage = state._rhythmStage;
        _bpmAngleDist = stage?._beatAngle ?? 0f;
        _lastBeatAngle = stage?._startBeatAngle ?? 0f;
        _bpm = stage?._bpm ?? 0f;
        _handDist = FindObjectOfType<RhythmStageBuilder>()?._handDist ?? 0f;
        GenerateHolderPos();
        GenerateParts(stage?._bgPartsRandSeed ?? 0);
    }

    protected override void DoOnDisable() { }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        // The backdrop comes with the area's background scene, which loads after this one.
        if (_anchor == null && _anchorSearches < AnchorSearchFrames)
        {
            _anchorSearches++;
            _anchor = GameObject.Find(BackdropAnchorName)?.transform;
            _index[0] = _index[1] = int.MinValue;
        }
        if (_cam == null || !_cam || _bgTileSize.X == 0f || _bgTileSize.Y == 0f)
            return;
        Vector3 c = _cam.position;
        int kx = (int)MathF.Round(c.X / _bgTileSize.X, MidpointRounding.ToEven);
        int ky = (int)MathF.Round(c.Y / _bgTileSize.Y, MidpointRounding.ToEven);
        if (kx == _index[0] && ky == _index[1])
            return;
        _index[0] = kx;
        _index[1] = ky;
        if (_anchor)
            _anchor!.localPosition = new Vector3(_bgTileSize.X * kx, _bgTileSize.Y * ky, 0f);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>Lays out the holder of every beat of the song, as the rhythm builder places them.</summary>
    public void GenerateHolderPos()
    {
        _holderPos = new List<Vector3>();
        List<HolderProperty>? notes = GameState.Instance?._notes;
        if (notes == null)
            return;
        for (int i = 0; i < notes.Count; i++)
            if (GenerateAndGetPos(notes[i], i + 1, out Vector3 pos))
                _holderPos.Add(pos);
    }

    /// <summary>The place of note number <paramref name="currentGenCount"/>; false for a rest and for the chart's first note.</summary>
    public bool GenerateAndGetPos(HolderProperty prop, int currentGenCount, out Vector3 pos)
    {
        pos = Vector3.Zero;
        if (prop._xIndex <= 0)
        {
            if (!_isNotFirst && _holderPos.Count == 0)
                _lastProp = prop;
            _isNotFirst = true;
            return false;
        }
        if (currentGenCount - _lastBeatIndex[0] <= 0)
        {
            _isNotFirst = true;
            return false;
        }
        _lastBeatIndex[0] = currentGenCount;
        float turn = CalcAngle(prop.GetHolderEventArg1(HolderEventType.TimeStamp) - _lastProp.GetHolderEventArg1(HolderEventType.TimeStamp));
        float heading = _spinDir ? _lastBeatAngle - turn : _lastBeatAngle + turn;
        _lastBeatPos += heading.Deg2Vector2() * _handDist;
        _lastBeatAngle = _spinDir ? heading - 180f : heading + 180f;
        pos = new Vector3(_lastBeatPos.X, _lastBeatPos.Y, 0f);
        _lastProp = prop;
        _spinDir = !_spinDir;
        return true;
    }

    /// <summary>Degrees turned in <paramref name="deltaTime"/> seconds of the song.</summary>
    public float CalcAngle(float deltaTime) => _bpmAngleDist * (_bpm * deltaTime / 60f);

    /// <summary>
    /// Scatters the decorations along the path. A seed other than 0 draws them from its own
    /// sequence and puts the shared generator back afterwards, so the rest of the game draws
    /// the same numbers with or without them.
    /// </summary>
    public void GenerateParts(int randomSeed)
    {
        RandomState kept = RandomSource.state;
        if (randomSeed != 0)
            RandomSource.InitState(randomSeed);
        try
        {
            _partsList = new List<RhythmBgPartsEntity>();
            _partsAnchor?.Clear();
            if (_parts.Length == 0 || _partsAnchor == null)
                return;
            var weights = new float[_parts.Length];
            for (int i = 0; i < _parts.Length; i++)
                weights[i] = _parts[i]._weight;

            for (int b = 5; b < _holderPos.Count - 5; b += Math.Max(1, (int)MathF.Ceiling(_partsInterval.PickFloat())))
            {
                int kind = Math.Clamp(Utility.GetRandSelect(weights), 0, _parts.Length - 1);
                RhythmBgPartsEntity entity = _parts[kind];
                RhythmPartsInfo? info = entity._obj ? entity._obj!.GetComponent<RhythmPartsInfo>() : null;
                if (info == null)
                    continue;
                float scale = info._useScale ? info._scaleRange.PickFloat() : 1f;
                float toHolder = scale * info._safeAreaToHolder;
                float toParts = scale * info._safeAreaToBgParts;
                for (int attempt = 0; attempt < 50; attempt++)
                {
                    Vector2 dir = RandomSource.Range(0f, 360f).Deg2Vector2();
                    Vector3 candidate = _holderPos[b] + new Vector3(dir.X, dir.Y, 0f) * toHolder;
                    Vector2 at = new(candidate.X, candidate.Y);
                    if (IsIntersectWithHolder(at, toHolder * toHolder) || IsIntersectWithMisc(at, toParts))
                        continue;
                    _partsList.Add(new RhythmBgPartsEntity(entity, _partsAnchor, candidate, scale));
                    break;
                }
            }
        }
        finally
        {
            if (randomSeed != 0)
                RandomSource.state = kept;
        }
    }

    /// <summary>The designers' check of a layout: the decorations of the test seed.</summary>
    public void GeneratePartsNyManualRandSeed() => GenerateParts(_testPartsRandomSeed);

    /// <summary>True when a holder is closer to <paramref name="pos"/> than the root of <paramref name="sqrDist"/>.</summary>
    public bool IsIntersectWithHolder(Vector2 pos, float sqrDist)
    {
        for (int i = 0; i < _holderPos.Count; i++)
        {
            Vector2 d = new Vector2(_holderPos[i].X, _holderPos[i].Y) - pos;
            if (d.LengthSquared() < sqrDist)
                return true;
        }
        return false;
    }

    /// <summary>True when a placed decoration's own safe distance and <paramref name="safeDist"/> overlap at <paramref name="pos"/>.</summary>
    public bool IsIntersectWithMisc(Vector2 pos, float safeDist)
    {
        for (int i = 0; i < _partsList.Count; i++)
        {
            GameObject? placed = _partsList[i]._obj;
            if (!placed)
                continue;
            Vector3 p = placed!.transform.localPosition;
            float own = placed.GetComponent<RhythmPartsInfo>()?._safeAreaToBgParts ?? 0f;
            if (Vector2.Distance(new Vector2(p.X, p.Y), pos) - own - safeDist < 0f)
                return true;
        }
        return false;
    }
}
