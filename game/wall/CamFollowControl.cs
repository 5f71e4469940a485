using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The follow camera of the wall modes. Its own transform follows the climber's body with an
/// offset; the rig under it (<see cref="_aRot"/>) eases toward the view of the phase: the ready
/// view, the normal (or fall) view while following, the ending view at the goal. Offsets and the
/// normal view come in sets, one per camera mode of the user's settings. Near the ground the
/// camera sits lower and tilts down a little more.
/// </summary>
public class CamFollowControl : UpdatableSingletone<CamFollowControl>
{
    public const int PhaseReady = 0;
    public const int PhaseFollow = 1;
    public const int PhaseEnding = 2;

    // The whole camera stops this long after the followed climber retired.
    private const float DisableFollowDelay = 1f;

    /// <summary>Speed factor of the position follow over the game time.</summary>
    public AnimationCurve? _lerpSpeed;

    /// <summary>The followed body; when empty, the player's climber body is taken.</summary>
    public Transform? _target;

    /// <summary>The rig that carries the view rotation and position, eased toward the current view.</summary>
    public Transform? _aRot;

    public Transform? _normalViewRot;
    public Transform?[] _normalViewRotArray = [];
    public Transform? _fallViewRot;
    public Transform? _readyView;
    public Transform? _endingView;

    /// <summary>0 ready, 1 following, 2 ending; any other value moves only the position.</summary>
    public int _playState;

    public float _lerpScale = 1f;
    public Vector3 _offset;
    public Vector3[] _offsetArray = [];
    public Vector3 _offsetFall;
    public Vector3 _offsetGround;
    public Vector3[] _offsetGroundArray = [];
    public Vector3 _rotLerp;
    public bool _disableFollow;
    public float _rotOnGround = 15f;
    public float _heightOnGround = 0.5f;
    public float _minimumHeight = 1f;

    [NonSerialized] public Transform? _currentNormalViewRot;
    [NonSerialized] public Vector3 _currentOffset;
    [NonSerialized] public Vector3 _currentoffsetGround;
    [NonSerialized] public Transform? _tr;
    [NonSerialized] public PlayerState? _traceState;

    // Game-clock time of the pending DisableFollow; 0 when none waits.
    private float _disableFollowAt;
    private PlayerState? _listened;
    private PrefStandard? _listenedSettings;
    private Action? _retireHandler;
    private Action? _retryHandler;
    private Action<int>? _camIndexHandler;

    // The rig's last rotation ease: the pose it left, the view pose and rate it eased by; settled
    // when that ease left the pose unchanged.
    private bool _rigSettled;
    private Quaternion _settledRot;
    private Quaternion _settledWanted;
    private float _settledRate;

    protected override void Awake()
    {
        base.Awake();
        _tr = transform;
    }

    protected override void DoOnEnable()
    {
        if (PlayerState.Main is not { } main)
            return;
        _tr ??= transform;
        SelectViewSet(PrefStandard.Instance?.camIndex ?? 0);
        _retireHandler ??= OnPlayerIsRetire;
        _retryHandler ??= OnPlayerRetry;
        _camIndexHandler ??= OnCamIndexChange;
        _listened = main;
        main.OnPlayerIsRetire.Listener += _retireHandler;
        main.OnPlayerRetry.Listener += _retryHandler;
        if (PrefStandard.Instance is { } settings)
        {
            _listenedSettings = settings;
            settings.OnCamIndexChange.Listener += _camIndexHandler;
        }
        if (_aRot && _currentNormalViewRot)
            _aRot!.localRotation = _currentNormalViewRot!.localRotation;
        _disableFollow = false;
        _disableFollowAt = 0f;
        _traceState = main;
    }

    protected override void DoOnDisable()
    {
        if (_listened is { } main)
        {
            main.OnPlayerIsRetire.Listener -= _retireHandler;
            main.OnPlayerRetry.Listener -= _retryHandler;
            _listened = null;
        }
        if (_listenedSettings is { } settings)
        {
            settings.OnCamIndexChange.Listener -= _camIndexHandler;
            _listenedSettings = null;
        }
    }

    /// <summary>The view set of a camera mode: follow offset, normal view and near-ground offset.</summary>
    public void OnCamIndexChange(int index) => SelectViewSet(index);

    /// <summary>Follows a rival (its slot is rival index + 1), as when it reached the goal first.</summary>
    public void ChangeTraceTarget(int rivalIndex)
    {
        List<PlayerState>? slots = PlayerState.list;
        int slot = rivalIndex + 1;
        if (slots == null || slot < 0 || slot >= slots.Count)
            return;
        _traceState = slots[slot];
        if (_traceState._playerControl is { } climber)
            _target = climber.GetBodyTransform();
    }

    /// <summary>Stops all movement; a pending delayed call of it is dropped.</summary>
    public void DisableFollow()
    {
        _disableFollowAt = 0f;
        _disableFollow = true;
    }

    public void OnPlayerIsRetire() => _disableFollowAt = Time.time + DisableFollowDelay;

    /// <summary>A continue: the camera follows again, and a pending stop is dropped so it keeps following.</summary>
    public void OnPlayerRetry()
    {
        _disableFollowAt = 0f;
        _disableFollow = false;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (_disableFollowAt > 0f && currentTime >= _disableFollowAt)
            DisableFollow();
        if (_disableFollow)
            return;
        if (!_target)
            _target = MainBody();
        if (!_target)
            return;
        Transform target = _target!;
        Transform tr = _tr ??= transform;
        float dt = deltaTime;
        float g = Mathf.Clamp01(target.localPosition.Y * 0.5f);
        bool falling = _traceState != null && _traceState._isFallState.Value;

        // Tests in a row rather than a switch: its jump table is a line of data of its own to fetch.
        if (_aRot)
        {
            if (_playState == PhaseFollow)
                EaseRig(falling ? _fallViewRot : _currentNormalViewRot, Mathf.Lerp(_rotOnGround, 0f, g), 10f * dt);
            else if (_playState == PhaseReady)
                EaseRig(_readyView, 0f, 10f * dt);
            else if (_playState == PhaseEnding)
                EaseRig(_endingView, 0f, 2f * dt);
        }

        float k = falling ? 5f : 1f;
        Vector3 offset;
        if (falling)
            offset = _offsetFall;
        else if (_playState == PhaseFollow)
            offset = Vector3.Lerp(_currentoffsetGround, _currentOffset, g);
        else
            offset = OffsetOutOfFollow(g);
        float h = _playState == PhaseFollow ? Mathf.Lerp(_heightOnGround, 0f, g) : 0f;
        Vector3 wanted = target.position + offset + new Vector3(0f, h, 0f);

        // In the hardcore mode the camera stays where the climber retired; its view still eases.
        // The game's mode is looked up only once the climber retired.
        if (_traceState is { _isRetired: true } && GameState.Instance is { _gameType: GameType.Hardcore })
            return;

        float s = (_lerpSpeed is null ? 1f : LerpSpeedAt(currentTime)) * _lerpScale;
        Vector3 p = tr.position;
        float minimum = _playState == PhaseFollow ? _minimumHeight : 0f;
        p.X = Mathf.Lerp(p.X, wanted.X, k * dt * 40f * s);
        p.Y = MathF.Max(minimum, Mathf.Lerp(p.Y, wanted.Y, k * dt * 20f * s));
        p.Z = Mathf.Lerp(p.Z, wanted.Z, k * dt * 20f * s);
        tr.position = p;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private void SelectViewSet(int index)
    {
        _currentOffset = OffsetAt(index);
        _currentNormalViewRot = _normalViewRotArray.Length == 0 ? null : _normalViewRotArray[Math.Clamp(index, 0, _normalViewRotArray.Length - 1)];
        _currentoffsetGround = _offsetGroundArray.Length == 0 ? Vector3.Zero : _offsetGroundArray[Math.Clamp(index, 0, _offsetGroundArray.Length - 1)];
    }

    // The rare steps of the frame are methods of their own, so the code a following frame runs
    // lies on fewer lines.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Transform? MainBody() => PlayerState.Main?._playerControl?.GetBodyTransform();

    /// <summary>The follow offset of the ready and ending phases, <paramref name="g"/> of the way from the near-ground one.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Vector3 OffsetOutOfFollow(float g) =>
        _playState == PhaseReady ? Vector3.Lerp(_offsetGround, OffsetAt(0), g) : Vector3.Lerp(_currentoffsetGround, OffsetAt(0), g);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private float LerpSpeedAt(float time) => _lerpSpeed!.Evaluate(time);

    private Vector3 OffsetAt(int index) =>
        _offsetArray.Length == 0 ? Vector3.Zero : _offsetArray[Math.Clamp(index, 0, _offsetArray.Length - 1)];

    // The view poses are siblings of the rig under the camera's root: the rig takes their local
    // pose, the following view tilted down by tiltX degrees more near the ground.
    private void EaseRig(Transform? view, float tiltX, float factor)
    {
        if (!view)
            return;
        Transform rig = _aRot!;
        float t = Mathf.Clamp01(factor);
        Quaternion wanted = tiltX == 0f ? view!.localRotation : Quaternion.Euler(view!.localEulerAngles + new Vector3(tiltX, 0f, 0f));
        Quaternion from = rig.localRotation;
        // A rig settled on its view stays put under the same ease: the slerp and the write that
        // would mark the camera stale are skipped while neither pose nor rate changed.
        if (!(_rigSettled && FloatBits.Same(from, _settledRot) && FloatBits.Same(wanted, _settledWanted) && FloatBits.Same(t, _settledRate)))
        {
            rig.localRotation = Quaternion.Normalize(Quaternion.Slerp(from, wanted, t));
            _settledRot = rig.localRotation;
            _settledWanted = wanted;
            _settledRate = t;
            _rigSettled = FloatBits.Same(_settledRot, from);
        }
        Vector3 at = rig.localPosition;
        Vector3 next = Vector3.Lerp(at, view.localPosition, t);
        if (!FloatBits.Same(next, at))
            rig.localPosition = next;
    }
}
