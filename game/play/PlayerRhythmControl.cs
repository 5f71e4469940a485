using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The climber avatar of the rhythm modes. One hand holds a holder (the pivot) while the other
/// hand's target swings around it at the song's degrees per beat, so that it reaches the next
/// holder on the note's time. Each press is judged against the pending note on the music clock;
/// hit or miss, the swinging hand takes the holder, the pivot changes hands and the swing turns
/// the other way. A note left unpressed is missed once its window has passed.
/// </summary>
public class PlayerRhythmControl : UpdatableBehaviour, IPlayerControl
{
    private const string HandWeightL = "hand_ik_weight_l";
    private const string HandWeightR = "hand_ik_weight_r";

    /// <summary>The model's body root; the bones hang below it.</summary>
    public Transform? _aBody;

    /// <summary>Head and hand bones, filled by <see cref="CharComp.AttachBodyParts"/>.</summary>
    public Transform? _aHead;
    public Transform? _aLHand;
    public Transform? _aRHand;

    public Animator? _anim;
    public HumanoidIK? ik;

    /// <summary>Hand targets on the wall, 0 left and 1 right; the pivot's sits on the held holder.</summary>
    public Transform?[] _targets = new Transform?[2];

    /// <summary>What the hands follow: snapped to the targets on every beat, swung at their own speed between.</summary>
    public Transform?[] _traceTargets = new Transform?[2];

    /// <summary>The model's hand bones, read to place the body.</summary>
    public Transform?[] _hands = new Transform?[2];

    /// <summary>Radius of the swing.</summary>
    public float _handDist = 2f;

    /// <summary>The trace targets' swing speed as a share of the targets'.</summary>
    public float _handTraceSpeed = 0.1f;

    /// <summary>Degrees swung per beat.</summary>
    public float _bpmAngleDist = 30f;

    /// <summary>Distance of the body from the middle of the hands, across the line between them.</summary>
    public float _bodyDist;

    public Vector3 _bodyOffset;

    [NonSerialized] public float _bpm;
    [NonSerialized] public float _beatTime;

    /// <summary>Music time at which the swing starts.</summary>
    [NonSerialized] public float _startWaitTime;

    /// <summary>False: the left target is the pivot and the right one swings counter-clockwise; true the other way round.</summary>
    [NonSerialized] public bool _spinDir;

    /// <summary>Angle in degrees of the swinging target around the pivot, and of its trace target.</summary>
    [NonSerialized] public float _lastAngle;
    [NonSerialized] public float _traceAngle;

    [NonSerialized] public bool _isInited;
    [NonSerialized] public bool _isRetire;
    [NonSerialized] public bool _isPause;
    [NonSerialized] public bool _soundType;

    [NonSerialized] private readonly RhythmNoteJudge _judge = new();
    [NonSerialized] private List<HolderProperty>? _notes;
    [NonSerialized] private int _hashHandWeightL;
    [NonSerialized] private int _hashHandWeightR;
    [NonSerialized] private PlayerState? _subscribed;
    [NonSerialized] private Action<int>? _onButtonTouch;
    [NonSerialized] private Action? _onRetire;
    [NonSerialized] private Action<bool>? _onPause;

    /// <summary>The judge of the song's notes: the pending note and its window.</summary>
    public RhythmNoteJudge judge => _judge;

    /// <summary>Index of the next note to judge; the note count once the song is judged to its end.</summary>
    public int _nextHolderIndex => _judge._nextHolderIndex;

    // ----- life steps -----

    protected override void Awake()
    {
        base.Awake();
        _hashHandWeightL = Animator.StringToHash(HandWeightL);
        _hashHandWeightR = Animator.StringToHash(HandWeightR);
        if (GameState.Instance != null && PlayerState.Main is { } main) main._playerControl = this;
    }

    protected override void DoOnEnable()
    {
        if (GameState.Instance == null || PlayerState.Main is not { } main) return;
        _isPause = false;
        _subscribed = main;
        main.OnButtonTouched.Listener += _onButtonTouch ??= OnButtonTouch;
        main.OnPlayerIsRetire.Listener += _onRetire ??= OnPlayerIsRetire;
        PauseGame.OnGamePause.Listener += _onPause ??= OnGamePause;
        // Until the song starts the hands wait on the spiral's start, where the first swing begins.
        if (!_isInited && GameState.Instance?._rhythmStage is { } stage)
            PlaceHands(stage._startBeatAngle);
    }

    protected override void DoOnDisable()
    {
        PlayerState? main = _subscribed;
        _subscribed = null;
        if (main == null) return;
        main.OnButtonTouched.Listener -= _onButtonTouch;
        main.OnPlayerIsRetire.Listener -= _onRetire;
        PauseGame.OnGamePause.Listener -= _onPause;
        if (ReferenceEquals(main._playerControl, this)) main._playerControl = null;
    }

    /// <summary>Readies the song: the hands at the start of the spiral, the first beat pending.</summary>
    public void Init(float bpmAngleDist, float startAngle, float bpm, float startWaitTime)
    {
        GameState? state = GameState.Instance;
        _notes = state?._notes;
        _judge.Init(_notes);
        _bpmAngleDist = bpmAngleDist;
        _bpm = bpm;
        _startWaitTime = startWaitTime;
        _lastAngle = _traceAngle = startAngle;
        _beatTime = bpm > 0f ? 60f / bpm : 0f;
        PlaceHands(startAngle);
        _spinDir = false;
        _isRetire = false;
        _isInited = true;
    }

    // The left hand on the wall's anchor, the right one a hand distance away at the start angle.
    private void PlaceHands(float startAngle)
    {
        Vector3 anchor = GameState.Instance?._stageBuilder?.GetHolderAnchor() is { } a && a ? a.position : Vector3.Zero;
        Vector2 swing = startAngle.Deg2Vector2() * _handDist;
        Vector3 right = anchor + new Vector3(swing.X, swing.Y, 0f);
        Place(_targets, 0, anchor);
        Place(_traceTargets, 0, anchor);
        Place(_targets, 1, right);
        Place(_traceTargets, 1, right);
        SetHandWeight(1f);
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        BodyMove(deltaTime);
        AudioSource? music = GameControlRhythm.musicSource;
        if (!music || _isRetire || _isPause || !_isInited) return;
        float songTime = music!.time - _startWaitTime;
        if (songTime < 0f) return;

        GameState? state = GameState.Instance;
        if (_judge.IsOverdue(songTime, state?._stageIsClear ?? false))
        {
            OnButtonTouch(_judge.WrongKey());
            // Nobody pressed, so the wall was not told: it builds the next beat as a press would.
            (state?._stageBuilder as RhythmStageBuilder)?.NextGenerateHolder();
        }
        Swing(deltaTime);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    // ----- presses -----

    /// <summary>A press of key 1 or 2: the pending note is judged and reported to the rules.</summary>
    public void OnButtonTouch(int num)
    {
        if (_isRetire || PlayerState.Main is not { } main) return;
        // After the last note, or once the game has ended, a press is no grab at all.
        if (!_judge.CanJudge(GameState.Instance?._isGameEnd ?? true)) return;
        bool success = Beat(num, out float accuracy);
        main.OnUpHolderEvent.Raise(success, accuracy);
        if (success && _aBody)
        {
            Audio.PlayOneShotSpawning(_soundType ? "hand01" : "hand02", _aBody!.position);
            _soundType = !_soundType;
        }
    }

    /// <summary>
    /// Judges the press of <paramref name="keyCode"/> against the pending note and grabs its holder
    /// with the swinging hand whether it hit or not. True for a hit, with
    /// <paramref name="accuracyTime"/> its distance in seconds from the note's time.
    /// </summary>
    public bool Beat(int keyCode, out float accuracyTime)
    {
        accuracyTime = RhythmNoteJudge.MissAccuracy;
        GameState? state = GameState.Instance;
        if (_notes == null || !_judge.CanJudge(state?._isGameEnd ?? true)) return false;
        int index = _judge._nextHolderIndex;
        float noteTime = _notes[index].GetHolderEventArg1(HolderEventType.TimeStamp);
        Holder? holder = state?._stageBuilder?.GetHolder(index);
        float t = MusicTimeOfPress();

        bool hit = _judge.Beat(keyCode, t, out accuracyTime);
        if (hit && PlayerState.Main is { } main)
        {
            main.OnPlayerGetItem.Raise(holder != null ? holder._property._itemType : FieldItemType.None);
            holder?.Active();
        }
        _anim?.Play(_spinDir ? "right" : "left", 0);

        Transform? pivot = _targets[_spinDir ? 1 : 0];
        Transform? swinging = _targets[_spinDir ? 0 : 1];
        float angle = _lastAngle;
        if (pivot && swinging)
        {
            Vector3 to = holder != null ? holder.Pos() : swinging!.position;
            angle = (to - pivot!.position).Angle();
            swinging!.position = to;
        }
        Snap(0);
        Snap(1);

        float lead = _beatTime > 0f ? (noteTime - t) / _beatTime * _bpmAngleDist : 0f;
        _lastAngle = _traceAngle = angle + (_spinDir ? -180f : 180f) + (_spinDir ? -1f : 1f) * lead;
        _spinDir = !_spinDir;

        if (PlayerState.Main is { } slot) slot._playerUpStep.Value = _judge.upStep;
        return hit;
    }

    /// <summary>
    /// The music time of the press being handled: the stream's position now, less the time since
    /// the press was read, so a press early in a frame is not judged at the frame's end.
    /// </summary>
    public static float MusicTimeOfPress()
    {
        AudioSource? music = GameControlRhythm.musicSource;
        if (!music) return 0f;
        float since = MathF.Max(0f, Time.time - PressClock.Now);
        return music!.time - since * music.pitch;
    }

    // ----- the swing and the body -----

    private void Swing(float dt)
    {
        if (_beatTime <= 0f) return;
        float step = _bpmAngleDist * dt / _beatTime;
        int pivot = _spinDir ? 1 : 0, swing = _spinDir ? 0 : 1;
        if (_spinDir)
        {
            _lastAngle -= step;
            _traceAngle -= step * _handTraceSpeed;
        }
        else
        {
            _lastAngle += step;
            _traceAngle += step * _handTraceSpeed;
        }
        if (_targets[pivot] is not { } p || !p) return;
        Vector3 centre = p.position;
        Orbit(_targets[swing], centre, _lastAngle);
        Orbit(_traceTargets[swing], centre, _traceAngle);
    }

    private void Orbit(Transform? t, Vector3 centre, float angle)
    {
        if (t == null || !t) return;
        Vector2 d = angle.Deg2Vector2() * _handDist;
        t.position = new Vector3(centre.X + d.X, centre.Y + d.Y, centre.Z);
    }

    /// <summary>
    /// The body hangs from the middle of the hands, rolled toward the line between them. The hands
    /// are read where they are going (the trace targets the IK pulls them to): read from the hand
    /// bones, which move with the body, the body would follow its own offset away from the wall.
    /// </summary>
    public void BodyMove(float deltaTime)
    {
        if (_isRetire || _aBody == null || !_aBody) return;
        if (!HandPositions(_traceTargets, out Vector3 left, out Vector3 right) && !HandPositions(_hands, out left, out right)) return;
        Vector3 mid = 0.5f * (left + right);
        float a = (right - left).Angle();
        Transform body = _aBody;
        Vector3 angles = body.eulerAngles;
        float roll = Mathf.LerpAngle(angles.Z, a, Math.Clamp(5f * deltaTime, 0f, 1f));
        body.eulerAngles = new Vector3(angles.X, angles.Y, roll);
        Vector2 down = (a - 90f).Deg2Vector2() * _bodyDist;
        body.position = new Vector3(mid.X + down.X, mid.Y + down.Y, mid.Z) + _bodyOffset;
    }

    private static bool HandPositions(Transform?[] pair, out Vector3 left, out Vector3 right)
    {
        left = right = Vector3.Zero;
        if (pair.Length < 2 || pair[0] is not { } l || pair[1] is not { } r || !l || !r) return false;
        left = l.position;
        right = r.position;
        return true;
    }

    /// <summary>The climber is out: it lets go and slides down.</summary>
    public void OnPlayerIsRetire()
    {
        if (_isRetire) return;
        _isRetire = true;
        if (GameState.Instance is { } state) state._mainPlayerRetire = true;
        if (_aBody)
            // Higher up it slides longer; a body below the anchor still takes the base time, not a negative one.
            _aBody!.TweenLocalPositionY(-2f, MathF.Max(0.5f, _aBody!.position.Y * 0.25f + 0.5f)).SetEase(Ease.OutSine);
        SetHandWeight(0f);
    }

    public void OnGamePause(bool isPause) => _isPause = isPause;

    /// <summary>The pivot's target: the hand that holds, which the camera follows.</summary>
    public Transform? GetMainTarget() => _targets.Length > 1 ? _targets[_spinDir ? 1 : 0] : null;

    public void PtcOnLeftHand() { }

    public void PtcOnRightHand() { }

    private void Snap(int i)
    {
        if (i < _targets.Length && i < _traceTargets.Length && _targets[i] is { } t && t && _traceTargets[i] is { } trace && trace)
            trace.position = t.position;
    }

    private static void Place(Transform?[] list, int i, Vector3 at)
    {
        if (i < list.Length && list[i] is { } t && t) t.position = at;
    }

    private void SetHandWeight(float w)
    {
        if (ik == null) return;
        ik.leftHandEffector.positionWeight = w;
        ik.rightHandEffector.positionWeight = w;
        ik.leftHandEffector.rotationWeight = 0f;
        ik.rightHandEffector.rotationWeight = 0f;
    }

    // ----- IPlayerControl -----

    public Transform GetBodyTransform() => _aBody!;

    public bool IsRetire() => _isRetire;

    public bool IsFallState() => false;

    /// <summary>True while the right hand is the pivot.</summary>
    public bool CurrentHand() => _spinDir;

    public bool UpHolder(int handNum) => true;

    public void SetVisible(bool b) { }

    public Holder? CurrentHolder() => null;

    // The rhythm climber finds its holders by note, not by searching the wall.
    public HolderSearcher GetHolderSearcher() => null!;

    public bool PlayerToFall() => false;

    public void PlayerIdle() { }

    public void RetryGame() { }

    public void PlayerReady() { }

    public void PlayerReadyGo() { }

    public void PlayerGoalIn() { }

    public void PlayerEnding() { }

    public Transform GetHeadTransform() => _aHead!;

    public Transform GetLeftHandTransform() => _aLHand!;

    public Transform GetRighyHandTransform() => _aRHand!;

    public Vector3 GetPetDefaultPos() => Vector3.Zero;

    public Bounds GetPetWanderingRange() => default;

    public Vector3 GetPetWinPos() => Vector3.Zero;
}
