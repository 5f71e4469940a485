using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// What the player's and the rivals' climber avatars share: the rig they drive (body, hand
/// anchors, IK targets, animator), the holder search, the grab's choice of holder and placing of
/// the hands, the frame step that makes the body and hands follow the anchors, the fall, and the
/// hand-impact effects. Each avatar decides what a press, a miss, a fall and the game's steps do.
/// </summary>
public abstract class ClimberControl : UpdatableBehaviour, IPlayerControl
{
    protected const string HandWeightL = "hand_ik_weight_l";
    protected const string HandWeightR = "hand_ik_weight_r";
    protected const string ReadyTrigger = "ready_player";
    protected const int BaseLayer = 0;
    protected const float GrabFade = 0.1f;
    protected const float NoHit = 1000f;

    /// <summary>Where the free hand goes on the very first grab, from the holder grabbed.</summary>
    protected static readonly Vector3 FirstGrabOtherHand = new(-0.6f, -0.5f, 0f);

    /// <summary>The model's body root; moved and rotated by this component.</summary>
    public Transform? _aBody;

    /// <summary>Head and hand bones, filled by <see cref="CharComp.AttachBodyParts"/>.</summary>
    public Transform? _aHead;
    public Transform? _aLHand;
    public Transform? _aRHand;

    public Animator? _anim;

    /// <summary>Drives both hands; its hand effectors follow <see cref="_aHandTrace"/>.</summary>
    public HumanoidIK? ik;

    /// <summary>Added to the smoothed body position.</summary>
    public Vector3 _offset;

    /// <summary>Rates per second of the body position, the body's angles and the two hand targets.</summary>
    public float _bodyTraceSpeed;
    public float _bodyXTraceSpeed;
    public float _mainHandTraceSpeed;
    public float _subHandTranceSpeed;

    /// <summary>Arm bend-goal weight at full hand weight.</summary>
    public float _defaultAmrBendGoalWeight = 0.5f;

    /// <summary>How strongly the body rolls with the slope between the hands.</summary>
    public float _bodySpinMultiplier = 1f;

    /// <summary>Fall speed cap and acceleration (height units per second, per second squared) and start speed.</summary>
    public float _maxFallSpeed = 10f;
    public float _fallAccelSpeed = 10f;
    public float _fallInitSpeed = 0.1f;

    /// <summary>Hand anchors, 0 left and 1 right, placed on holders.</summary>
    public Transform?[] _aHand = new Transform?[2];

    /// <summary>Hand targets that move with the anchors (their children, with the grip offset); only read.</summary>
    public Transform?[] _aHandOffset = new Transform?[2];

    /// <summary>Smoothed hand targets, moved each frame toward the offsets.</summary>
    public Transform?[] _aHandTrace = new Transform?[2];

    /// <summary>The animated hand bones, measured while falling.</summary>
    public Transform?[] _aHandBiped = new Transform?[2];

    /// <summary>The hand-impact effect and its offset.</summary>
    public GameObject? _hitPrefab;
    public Vector3 _hitOffset;

    /// <summary>The layers the holder search casts against.</summary>
    public string[] _holderLayerName = [];

    /// <summary>The pet's rest offset, wandering box and goal offset.</summary>
    public Vector3 _petDefaultPos;
    public Bounds _petWanderingRange;
    public Vector3 _petWinPos;

    /// <summary>The hand that holds the current holder: false left, true right. Kept when enabled again.</summary>
    [NonSerialized] public bool _currentGrabHand;

    [NonSerialized] public HolderSearcher? _holderSearcher;

    /// <summary>Column spacing (x) and row spacing (y) of the wall.</summary>
    [NonSerialized] public Vector2 _holderDist;

    /// <summary>Where the holder grabbed before the current one was.</summary>
    [NonSerialized] public Vector3 _prevHandPos;

    /// <summary>Grabs made since the component was enabled.</summary>
    [NonSerialized] public int _playerYIndex;

    /// <summary>Game time of the previous press; 0 means not running.</summary>
    [NonSerialized] public float _lastStepTime;

    /// <summary>The smoothed body position, without <see cref="_offset"/>.</summary>
    [NonSerialized] public Vector3 _pBodyLerp;

    /// <summary>Alternates the two grab sounds.</summary>
    [NonSerialized] public bool _soundType;

    [NonSerialized] public bool _isRetire;
    [NonSerialized] public bool _isFallState;
    [NonSerialized] public bool _isBuzzerTouch;

    /// <summary>The holder a fall ends on.</summary>
    [NonSerialized] public Holder? _fallGrabHolder;

    /// <summary>Its height: the catching hand's bone stops there.</summary>
    [NonSerialized] public float _fallDestinationHeight;

    [NonSerialized] public float _fallSpeed;

    [NonSerialized] public int _hashHandWeightL;
    [NonSerialized] public int _hashHandWeightR;
    [NonSerialized] public int _readyAnim;

    // The grips' positions the frame step last measured their slope at, and that slope's angle.
    private bool _slopeKnown;
    private Vector3 _slopeLeft;
    private Vector3 _slopeRight;
    private float _slopeAngle;

    // ----- life steps -----

    protected override void Awake()
    {
        _readyAnim = Animator.StringToHash(ReadyTrigger);
        _hashHandWeightL = Animator.StringToHash(HandWeightL);
        _hashHandWeightR = Animator.StringToHash(HandWeightR);
        if (ik != null)
        {
            ik.leftHandEffector.target ??= _aHandTrace.Length > 0 ? _aHandTrace[0] : null;
            ik.rightHandEffector.target ??= _aHandTrace.Length > 1 ? _aHandTrace[1] : null;
        }
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!RigReady()) return;
        if (_isRetire)
        {
            FallMotion(deltaTime);
        }
        else if (_isFallState)
        {
            FallMotion(deltaTime);
            FallToHolder();
        }
        else if (!_isBuzzerTouch)
        {
            Trace(deltaTime);
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    // ----- what the game asks of every avatar -----

    public Transform GetBodyTransform() => _aBody!;

    public bool IsRetire() => _isRetire;

    public bool IsFallState() => _isFallState;

    public bool CurrentHand() => _currentGrabHand;

    public Holder? CurrentHolder() => _holderSearcher?._currentHolder;

    public HolderSearcher GetHolderSearcher() => _holderSearcher!;

    public Transform GetHeadTransform() => _aHead!;

    public Transform GetLeftHandTransform() => _aLHand!;

    public Transform GetRighyHandTransform() => _aRHand!;

    public Vector3 GetPetDefaultPos() => _petDefaultPos;

    public Bounds GetPetWanderingRange() => _petWanderingRange;

    public Vector3 GetPetWinPos() => _petWinPos;

    public void IsInFallState(bool isIn) => _isFallState = isIn;

    public void PtcOnLeftHand() => HandHit(0);

    public void PtcOnRightHand() => HandHit(1);

    /// <summary>The IK hand weights; the arm bend goals follow them.</summary>
    public void SetHandWeight(float left, float right)
    {
        if (ik != null) ClimberRig.SetHandWeight(ik, left, right, HandRotationWeight, _defaultAmrBendGoalWeight);
    }

    // ----- what each avatar sets apart -----

    public abstract bool UpHolder(int handNum);

    public abstract void SetVisible(bool b);

    public abstract bool PlayerToFall();

    public abstract void PlayerIdle();

    public abstract void RetryGame();

    public abstract void PlayerReady();

    public abstract void PlayerReadyGo();

    public abstract void PlayerGoalIn();

    public abstract void PlayerEnding();

    /// <summary>Factor of the hand effectors' rotation weight.</summary>
    protected virtual float HandRotationWeight => 1f;

    /// <summary>How strongly the frame step rolls the body with the slope between the hands.</summary>
    protected virtual float TraceSpin => _bodySpinMultiplier;

    /// <summary>Where the body heads this frame, from the point between the hand targets.</summary>
    protected virtual Vector3 BodyTarget(Vector3 handMid) => handMid;

    /// <summary>A falling frame: the catching hand's bone counts the height and stops on the holder.</summary>
    protected abstract void FallToHolder();

    // ----- the grab -----

    /// <summary>The wall's spacing and a holder search over it, from the stage's builder.</summary>
    protected void SearchWall(IStageBuilder builder)
    {
        _holderDist = builder.GetHolderDist(out _);
        _holderSearcher = new HolderSearcher(this, builder, new Vector2(_holderDist.X, 1.5f * _holderDist.Y), _holderLayerName);
    }

    /// <summary>
    /// The holder a press takes: in a fever the button does not matter (up-left first); else 1
    /// sends the free hand to the other side of the column, 2 the holding hand to the next column.
    /// </summary>
    protected Holder? ChooseHolder(int controlNum, bool fever, out bool rightHand)
    {
        _holderSearcher!.FindNext(out Holder? left, out Holder? right);
        if (fever)
        {
            rightHand = !left.IsAlive();
            return left.IsAlive() ? left : right;
        }
        rightHand = (controlNum == 1) ^ _currentGrabHand;
        return rightHand ? right : left;
    }

    /// <summary>The grabbing hand's anchor on the holder, the other where the last holder was (beside the first one).</summary>
    protected void PlaceHands(Vector3 pos, bool rightHand, Vector3 lane)
    {
        int grab = rightHand ? 1 : 0;
        _aHand[grab]!.position = pos + lane;
        _aHand[1 - grab]!.position = (_playerYIndex == 0 ? pos + FirstGrabOtherHand : _prevHandPos) + lane;
        _prevHandPos = pos;
    }

    protected void GrabSound()
    {
        Audio.PlayOneShotSpawning(_soundType ? "hand01" : "hand02", _aBody!.position);
        _soundType = !_soundType;
    }

    // ----- the frame step -----

    // The body follows the hands, rolled by their slope; the IK targets follow the anchors.
    private void Trace(float dt)
    {
        SetHandWeight(_anim!.GetFloat(_hashHandWeightL), _anim.GetFloat(_hashHandWeightR));

        // The grips move only with a grab: their positions are read once, and the slope's angle
        // is worked out again only when one of them moved.
        Vector3 left = _aHandOffset[0]!.position, right = _aHandOffset[1]!.position;
        Vector3 mid = 0.5f * (left + right);
        if (!_slopeKnown || !FloatBits.Same(left, _slopeLeft) || !FloatBits.Same(right, _slopeRight))
        {
            _slopeAngle = ClimberRig.SlopeAngle(left, right);
            _slopeLeft = left;
            _slopeRight = right;
            _slopeKnown = true;
        }
        Transform body = _aBody!;
        ClimberRig.TurnBody(_anim, body, ClimberRig.Roll(_slopeAngle, TraceSpin), Rate(_bodyXTraceSpeed, dt));

        _pBodyLerp = Vector3.Lerp(_pBodyLerp, BodyTarget(mid), Rate(_bodyTraceSpeed, dt));
        body.position = _pBodyLerp + _offset;

        float holding = Rate(_mainHandTraceSpeed, dt), free = Rate(_subHandTranceSpeed, dt);
        ClimberRig.TraceHands(_aHandTrace, _aHandOffset, _currentGrabHand, holding, free);
    }

    protected void FallMotion(float dt)
    {
        ClimberRig.Fall(_aBody!, ref _fallSpeed, _maxFallSpeed, _fallAccelSpeed, dt);
    }

    /// <summary>
    /// The holder a ray straight down from <paramref name="hand"/>, moved back onto the wall from
    /// <paramref name="lane"/>, meets, and how far below the hand.
    /// </summary>
    protected static Holder? CastDown(Vector3 hand, Vector3 lane, Range fallDist, out float drop)
    {
        drop = NoHit;
        if (HolderProvider.Instance is not { } provider) return null;
        Vector3 from = hand - lane - new Vector3(0f, fallDist.min, 0f);
        if (!Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, fallDist.max - fallDist.min, provider._layerMask)) return null;
        if (hit.collider?.GetComponent<Holder>() is not { } holder) return null;
        drop = hand.Y - hit.point.Y;
        return holder;
    }

    private void HandHit(int hand)
    {
        if (!_hitPrefab.IsAlive() || _aHandTrace.Length <= hand || _aHandTrace[hand] == null) return;
        // Pooled: a hit comes with every grab, and a copy of its own each time would allocate.
        Transform? hit = Utility.Spawn(PoolNames.Effect, _hitPrefab, _aHandTrace[hand]!.position + _hitOffset, Quaternion.Identity);
        hit?.gameObject.SetActive(true);
    }

    protected static float Rate(float perSecond, float dt) => ClimberRig.Rate(perSecond, dt);

    protected Vector3 HandMid() => ClimberRig.HandMid(_aHandOffset);

    protected float RollTarget(float spin) => ClimberRig.RollTarget(_aHandOffset, spin);

    protected static float FirstHolderHeight() => GameState.Instance?._stageBuilder?.GetFirstHolderHeight() ?? 0f;

    // A wall without a row height would divide by zero: count one unit a row.
    protected float RowHeight() => _holderDist.Y != 0f ? _holderDist.Y : 1f;

    protected bool RigReady() => ClimberRig.IsReady(_aBody, _anim, _aHand, _aHandOffset, _aHandTrace, _aHandBiped);
}
