using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// A pet model's component: it floats beside its climber on looping wander and wiggle paths,
/// looks around, and blocks one kind of obstacle a limited number of times per go. The pet's
/// state machine (with the template) calls the state operations by name, on entry and every
/// frame; the pet sends it "GO", "IDLE", "ACTIVE", "OUT", "WIN" and "NEXT".
/// </summary>
public class PetControl : Behaviour, IPetControl
{
    public enum LookDir
    {
        ToWall = 0,
        ToUser = 1,
        ToCharacter = 2,
    }

    private const string PelvisPath = "Bip001/Bip001 Pelvis";
    private const int PathPoints = 10;
    private const float WanderSeconds = 15f;

    public Animator? _anim;
    public Engine.Fsm.Fsm? _fsm;
    /// <summary>Rate per second at which the pet follows its target point.</summary>
    public float _lerpSpeed;
    /// <summary>Rate per second at which it turns toward its look point.</summary>
    public float _rotLerpSpeed;
    /// <summary>Effect made at a block.</summary>
    public GameObject? _activePtcPrefab;
    public PetFx? _petFx;
    /// <summary>Size of the box of the small wiggle path.</summary>
    public Vector3 _wiggleSize;
    /// <summary>Seconds per pass of the wiggle path.</summary>
    public float _wiggleTime = 1f;
    /// <summary>Carriers of the wander and wiggle paths; made when the pet wakes when unset.</summary>
    public Transform? _offset;
    public Transform? _offset2;

    [NonSerialized] public int _playerIndex;
    [NonSerialized] public Transform? _trans;
    /// <summary>The climber's pelvis bone.</summary>
    [NonSerialized] public Transform? _targetPlayer;
    [NonSerialized] public Vector3 _posOffset;
    [NonSerialized] public Vector3 _winPosOffset;
    [NonSerialized] public Pet? _pet;
    [NonSerialized] public int _currentActiveCount;
    /// <summary>Game time of the last entry into the active state.</summary>
    [NonSerialized] public float _activeStartTime;
    [NonSerialized] public float _coolEndTime;
    /// <summary>Seconds sunk so far in the cool time, 0 to 3.</summary>
    [NonSerialized] public float _coolTimPosOffset;
    [NonSerialized] public float _nextLookStateChange;
    [NonSerialized] public float _nextIdleAnimChange;
    /// <summary>Game time until which idle variations are held back; 0 = none.</summary>
    [NonSerialized] public float _blockIdleAnim;
    /// <summary>Returning from cool time.</summary>
    [NonSerialized] public bool _isOutToIn;
    [NonSerialized] public LookDir _lookDir;

    [NonSerialized] private Tween? _wander;
    [NonSerialized] private Tween? _wiggle;
    [NonSerialized] private bool _madeOffset;
    [NonSerialized] private bool _madeOffset2;

    private int FullUseCount => _pet?._ability._fullUseCount ?? 0;

    protected override void Awake()
    {
        _trans = transform;
        // The carriers stand apart from the pet: their world positions are added to its target.
        if (!_offset.IsAlive())
        {
            _offset = new GameObject("_offset").transform;
            _madeOffset = true;
        }
        if (!_offset2.IsAlive())
        {
            _offset2 = new GameObject("_offset2").transform;
            _madeOffset2 = true;
        }
    }

    // Carriers made here would otherwise outlive the pet with their endless paths.
    protected override void OnDestroy()
    {
        _wander.Kill();
        _wiggle.Kill();
        if (_madeOffset && _offset.IsAlive()) Destroy(_offset!.gameObject);
        if (_madeOffset2 && _offset2.IsAlive()) Destroy(_offset2!.gameObject);
    }

    // ----- IPetControl -----

    public void Init(int playerIndex)
    {
        _playerIndex = playerIndex;
        PlayerState? slot = PlayerState.list is { } slots && playerIndex >= 0 && playerIndex < slots.Count ? slots[playerIndex] : null;
        Bounds wander = default;
        if (slot != null)
        {
            slot._petControl = this;
            if (slot._playerControl is { } avatar)
            {
                _targetPlayer = avatar.GetBodyTransform()?.Find(PelvisPath);
                _posOffset = avatar.GetPetDefaultPos();
                wander = avatar.GetPetWanderingRange();
                _winPosOffset = avatar.GetPetWinPos();
            }
            _pet = slot._pet;
        }
        _currentActiveCount = FullUseCount;

        _wander.Kill();
        _wiggle.Kill();
        _wander = Loop(_offset!, wander, WanderSeconds);
        _wiggle = Loop(_offset2!, new Bounds(Vector3.Zero, _wiggleSize), _wiggleTime);
        _blockIdleAnim = 0f;
        _isOutToIn = false;
    }

    public void PetGo()
    {
        SendEvent("GO");
        _nextLookStateChange = Time.time + 5f;
        _lookDir = LookDir.ToWall;
        _currentActiveCount = FullUseCount;
    }

    public void PetEnd()
    {
        if (GameState.Instance is { _stageIsClear: true }) SendEvent("WIN");
    }

    public int RemainActiveCount() => _currentActiveCount;

    public void PetAbilityActive(Vector3 activePos)
    {
        if (_currentActiveCount < 0) return;
        // A block inside the window of the last activation is free.
        if (Time.time > _activeStartTime + (_pet?._ability._countWindowTime ?? 0f)) _currentActiveCount -= 1;
        if (_activePtcPrefab.IsAlive()) Instantiate(_activePtcPrefab!, activePos, Quaternion.Identity);
        if (_petFx.IsAlive()) _petFx!.Init(activePos);
        _lookDir = LookDir.ToCharacter;
        _anim?.Play("active", 0, 0f);
        SendEvent("ACTIVE");
    }

    public void PetOut() => SendEvent("OUT");

    public void PetIn()
    {
        _blockIdleAnim = Time.time + 1f;
        _isOutToIn = true;
        _currentActiveCount = FullUseCount;
        SendEvent("IDLE");
    }

    public Transform GetPetBody() => _trans ?? transform;

    // ----- states (called by name by the pet's state machine) -----

    public void FsmReady() => CrossFade("idleStand");

    public void FsmIdle()
    {
        CrossFade(_isOutToIn ? "in" : "idle");
        _isOutToIn = false;
    }

    public void FsmIdleUpdate()
    {
        UpdateTracePos(_posOffset);
        UpdateRot();
        float now = Time.time;
        if (now > _nextLookStateChange)
        {
            _nextLookStateChange = now + RandomSource.Range(2f, 4f);
            _lookDir = (LookDir)RandomSource.Range(0, 3);
        }
        if (_blockIdleAnim != 0f)
        {
            if (now > _blockIdleAnim) _blockIdleAnim = 0f;
            else return;
        }
        if (now > _nextIdleAnimChange)
        {
            int r = RandomSource.Range(0, 6);
            if (r <= 2) CrossFade("idle");
            else if (r == 4) _anim?.Play("idle2", 0, 0f);
            else CrossFade("idle3");
            _nextIdleAnimChange = now + RandomSource.Range(2f, 4f);
        }
    }

    public void FsmActive() => _activeStartTime = Time.time;

    public void FsmActiveUpdate()
    {
        UpdateTracePos(_posOffset);
        UpdateRot();
        if (Time.time <= _activeStartTime + 1.1f) return;
        if (_currentActiveCount <= 0) PetOut();
        else SendEvent("IDLE");
    }

    public void FsmCoolTime()
    {
        _coolTimPosOffset = 0f;
        _coolEndTime = Time.time + (_pet?._ability._coolTime ?? 0f);
        _lookDir = LookDir.ToUser;
        CrossFade("out");
    }

    public void FsmCoolTimeUpdate()
    {
        _coolTimPosOffset = Math.Clamp(_coolTimPosOffset + Time.deltaTime, 0f, 3f);
        // Down and out of sight while it rests, up to 15 units below its place.
        UpdateTracePos(_posOffset + new Vector3(0f, -5f * _coolTimPosOffset, 0f));
        UpdateRot();
        if (_coolEndTime < Time.time) PetIn();
    }

    public void FsmWin()
    {
        CrossFade("win");
        _lookDir = LookDir.ToWall;
        GameObject? buzzer = GameState.Instance?._stageBuilder?.GetBuzzerObject();
        if (!buzzer.IsAlive())
        {
            SendEvent("NEXT");
            return;
        }
        Vector3 b = buzzer!.transform.position;
        transform.TweenPath([b + new Vector3(1f, -0.5f, -1f), b + new Vector3(1f, 0f, 0f)], 1.5f, PathType.Linear, 10)
            .OnComplete(() => SendEvent("NEXT"));
    }

    public void FsmWinUpdate() => UpdateRot();

    public void FsmWinEnd() => _lookDir = LookDir.ToUser;

    public void FsmWinEndUpdate()
    {
        UpdateTracePos(_winPosOffset);
        UpdateRot();
    }

    // ----- motion -----

    /// <summary>Moves part of the way toward the pelvis plus the two path carriers plus the offset.</summary>
    public void UpdateTracePos(Vector3 offset)
    {
        if (!_targetPlayer.IsAlive()) return;
        Vector3 target = _targetPlayer!.position + _offset!.position + _offset2!.position + offset;
        Transform t = GetPetBody();
        t.position = Vector3.Lerp(t.position, target, MathF.Min(1f, _lerpSpeed * Time.deltaTime));
    }

    /// <summary>Turns part of the way toward the look point of <see cref="_lookDir"/>.</summary>
    public void UpdateRot()
    {
        Transform t = GetPetBody();
        Vector3 own = t.position;
        Vector3 look;
        switch (_lookDir)
        {
            case LookDir.ToUser:
                if (CurrentMainCamera._mainCamTransform is not { } cam) return;
                look = cam.position;
                break;
            case LookDir.ToCharacter:
                if (!_targetPlayer.IsAlive()) return;
                look = _targetPlayer!.position + new Vector3(0f, 0.01f, 0f);
                break;
            default:
                if (!_targetPlayer.IsAlive()) return;
                look = new Vector3(own.X, _targetPlayer!.position.Y + 0.1f, own.Z + 1f);
                break;
        }
        Vector3 forward = look - own;
        if (forward.LengthSquared() < 1e-10f) return;
        Quaternion goal = Quaternion.LookRotation(forward, new Vector3(0f, 1000f, 0f));
        t.rotation = Quaternion.Slerp(t.rotation, goal, MathF.Min(1f, _rotLerpSpeed * Time.deltaTime));
    }

    private static Tween Loop(Transform carrier, Bounds box, float seconds)
    {
        var points = new Vector3[PathPoints];
        for (int i = 0; i < points.Length; i++) points[i] = box.PickRandPos();
        return carrier.TweenLocalPath(points, seconds, PathType.CatmullRom, 10).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    private void CrossFade(string state) => _anim?.CrossFade(state, 0.2f, 0);

    private void SendEvent(string name) => _fsm?.SendEvent(name);
}
