using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The player's climber avatar on the in-game character model. Each press on the player's slot
/// becomes a grab of the next holder its holder search finds; the grab's success and the seconds
/// since the previous press go to the rules on <see cref="PlayerState.OnUpHolderEvent"/>. The
/// hand anchors go onto the holders, the climb clips play, and every frame the body and the IK
/// hand targets follow the anchors. It never judges a grab and changes no score: it reports.
/// Falls, retire and retry, the poses and the clips' events are in the other half of the class.
/// </summary>
public partial class PlayerControl : UpdatableBehaviour, IPlayerControl, IObstacleDetect
{
    private const string HandWeightL = "hand_ik_weight_l";
    private const string HandWeightR = "hand_ik_weight_r";
    private const string ReadyTrigger = "ready_player";
    private const int BaseLayer = 0;
    private const int FaceLayer = 1;
    private const float GrabFade = 0.1f;
    private const string MissEffect = "holderMiss";
    private const string MoveBlockId = "horMove";

    /// <summary>Where the free hand goes on the very first grab, from the holder grabbed.</summary>
    private static readonly Vector3 FirstGrabOtherHand = new(-0.6f, -0.5f, 0f);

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

    /// <summary>Factor of the hand effectors' rotation weight.</summary>
    public float _rotIkWeight = 1f;

    /// <summary>The hand-impact effect and its offset.</summary>
    public GameObject? _hitPrefab;
    public Vector3 _hitOffset;

    /// <summary>Added to the body target while the player is stunned.</summary>
    public Vector3 _inMissOffset;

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

    /// <summary>The checkpoint block ran; the press handling that follows restarts the interval clock.</summary>
    [NonSerialized] public bool _playerPassCheckpointLine;

    /// <summary>A fall ended; the end of the miss delay that follows makes one grab by itself.</summary>
    [NonSerialized] public bool _missEndAndHolderUp;

    [NonSerialized] public bool _isRetire;
    [NonSerialized] public bool _isFallState;
    [NonSerialized] public bool _isBuzzerTouch;
    [NonSerialized] public bool _retryGame;

    [NonSerialized] public int _hashHandWeightL;
    [NonSerialized] public int _hashHandWeightR;
    [NonSerialized] public int _readyAnim;

    [NonSerialized] private PlayerState? _subscribed;
    [NonSerialized] private Action<int>? _onButtonTouch;
    [NonSerialized] private Action<bool>? _onMissDelay;
    [NonSerialized] private Action<bool>? _onFallState;
    [NonSerialized] private Action? _onRetire;
    [NonSerialized] private Action? _onRetry;

    // ----- life steps -----

    protected override void Awake()
    {
        _readyAnim = Animator.StringToHash(ReadyTrigger);
        _hashHandWeightL = Animator.StringToHash(HandWeightL);
        _hashHandWeightR = Animator.StringToHash(HandWeightR);
        _onButtonTouch = OnButtonTouch;
        _onMissDelay = IsInMissDelay;
        _onFallState = IsInFallState;
        _onRetire = OnPlayerIsRetire;
        _onRetry = OnPlayerRetry;
        if (ik != null)
        {
            ik.leftHandEffector.target ??= _aHandTrace.Length > 0 ? _aHandTrace[0] : null;
            ik.rightHandEffector.target ??= _aHandTrace.Length > 1 ? _aHandTrace[1] : null;
        }
        if (GameState.Instance != null && PlayerState.Main is { } main) main._playerControl = this;
    }

    protected override void DoOnEnable()
    {
        GameState? state = GameState.Instance;
        PlayerState? main = PlayerState.Main;
        if (state == null || main == null) return;
        _subscribed = main;
        main.OnButtonTouched.Listener += _onButtonTouch;
        main._isInMissDelay.Listener += _onMissDelay;
        main.OnPlayerIsRetire.Listener += _onRetire;
        main.OnPlayerRetry.Listener += _onRetry;
        main._isFallState.Listener += _onFallState;

        _missEndAndHolderUp = false;
        _playerYIndex = 0;
        _lastStepTime = 0f;
        _playerPassCheckpointLine = false;
        _isRetire = false;
        _isFallState = false;
        _isBuzzerTouch = false;
        _retryGame = false;

        IStageBuilder? builder = state._stageBuilder;
        if (builder != null)
        {
            _holderDist = builder.GetHolderDist(out _);
            _holderSearcher = new HolderSearcher(this, builder, new Vector2(_holderDist.X, 1.5f * _holderDist.Y), _holderLayerName);
        }
        if (RigReady()) _pBodyLerp = HandMid();
    }

    protected override void DoOnDisable()
    {
        PlayerState? main = _subscribed;
        _subscribed = null;
        if (main == null) return;
        main.OnButtonTouched.Listener -= _onButtonTouch;
        main._isInMissDelay.Listener -= _onMissDelay;
        main.OnPlayerIsRetire.Listener -= _onRetire;
        main.OnPlayerRetry.Listener -= _onRetry;
        main._isFallState.Listener -= _onFallState;
        // A replaced model goes at the end of the frame, after its successor took the slot.
        if (ReferenceEquals(main._playerControl, this)) main._playerControl = null;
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

    // ----- IPlayerControl -----

    public Transform GetBodyTransform() => _aBody!;

    public bool IsRetire() => _isRetire;

    public bool IsFallState() => _isFallState;

    public bool CurrentHand() => _currentGrabHand;

    public void SetVisible(bool b) { }

    public Holder? CurrentHolder() => _holderSearcher?._currentHolder;

    public HolderSearcher GetHolderSearcher() => _holderSearcher!;

    public void RetryGame() => _retryGame = true;

    public void PlayerReady() { }

    public void PlayerEnding() { }

    public Transform GetHeadTransform() => _aHead!;

    public Transform GetLeftHandTransform() => _aLHand!;

    public Transform GetRighyHandTransform() => _aRHand!;

    public Vector3 GetPetDefaultPos() => _petDefaultPos;

    public Bounds GetPetWanderingRange() => _petWanderingRange;

    public Vector3 GetPetWinPos() => _petWinPos;

    // ----- presses and grabs -----

    /// <summary>
    /// A press of the player: 1, the free hand takes the other side of the column; 2, the holding
    /// hand takes the neighbouring column toward its own side. Dropped at the goal and while stunned.
    /// </summary>
    public void OnButtonTouch(int controlNum)
    {
        GameState? state = GameState.Instance;
        PlayerState? main = PlayerState.Main;
        if (state == null || main == null) return;
        if (main._playerUpStep.Value + 1 >= state.GetGoalStep()) return;
        float now = PressClock.Now;
        if (_lastStepTime == 0f) _lastStepTime = now;
        if (state._infinityPeriodStartTime == 0f) state._infinityPeriodStartTime = now;
        if (main._isInMissDelay.Value) return;

        bool success = UpHolder(controlNum);
        main.OnUpHolderEvent.Raise(success, now - _lastStepTime);
        if (success)
        {
            Audio.PlayOneShotSpawning(_soundType ? "hand01" : "hand02", _aBody!.position);
            _soundType = !_soundType;
        }

        if (_playerPassCheckpointLine)
        {
            _playerPassCheckpointLine = false;
            _lastStepTime = 0f;
        }
        else
        {
            _lastStepTime = state._isFeverTime.Value ? 0f : now;
        }
    }

    /// <summary>One grab: the holder the button and the holding hand choose, or a miss when there is none.</summary>
    public bool UpHolder(int handNum)
    {
        if (_isRetire || _holderSearcher == null || !RigReady()) return false;
        GameState? state = GameState.Instance;
        bool fever = state != null && state._isFeverTime.Value;

        _holderSearcher.FindNext(out Holder? left, out Holder? right);
        Holder? holder;
        bool rightHand;
        if (fever)
        {
            // In a fever the button does not matter: up-left first.
            holder = left.IsAlive() ? left : right;
            rightHand = !left.IsAlive();
        }
        else
        {
            rightHand = (handNum == 1) ^ _currentGrabHand;
            holder = rightHand ? right : left;
        }
        if (!holder.IsAlive())
        {
            Miss();
            return false;
        }

        _holderSearcher.GrabHolder(holder!);
        Vector3 pos = holder!.Pos();
        MoveMarker(holder, pos);
        _currentGrabHand = rightHand;

        FieldItemType item = holder._property._itemType;
        if (item != FieldItemType.None)
        {
            Tools.InstantItemGetEffect(pos, item);
            if (item != FieldItemType.CheckPoint) PlayerState.Main?.OnPlayerGetItem.Raise(item);
        }

        int grab = rightHand ? 1 : 0;
        _aHand[grab]!.position = pos;
        _aHand[1 - grab]!.position = _playerYIndex == 0 ? pos + FirstGrabOtherHand : _prevHandPos;
        _prevHandPos = pos;

        string clip = handNum != 1 && !fever ? (rightHand ? "changeR" : "changeL") : (rightHand ? "right" : "left");
        _anim!.CrossFade(clip, GrabFade, BaseLayer);
        holder.Active();
        _playerYIndex++;

        if (state != null && state._firstSwitchHolderAppearHeight > 0f && state._firstSwitchHolderAppearHeight == _playerYIndex)
        {
            state._onFirstSwitchHolderAppear.Raise();
            PMControl.CheckAndOpenTip("Switch");
        }
        if (item == FieldItemType.CheckPoint) PlayerBreakCheckPointBlock();
        return true;
    }

    /// <summary>
    /// Past a checkpoint line the climber takes the next two holders at once, hand over hand,
    /// searching from where each holder should be rather than where it was drawn.
    /// </summary>
    public void PlayerBreakCheckPointBlock()
    {
        if (_holderSearcher == null || !_holderSearcher._currentHolder.IsAlive()) return;
        Vector3 anchor = _holderSearcher._currentHolder!.Pos();
        Holder? prev = null;
        int taken = 0;
        for (int n = 0; n < 2; n++)
        {
            if (prev != null) _prevHandPos = prev.Pos();
            _holderSearcher.FindNext(out Holder? left, out Holder? right, anchor);
            Vector3 nextAnchor = anchor + new Vector3(_holderDist.X * (_currentGrabHand ? -1f : 1f), _holderDist.Y, 0f);
            Holder? holder = _currentGrabHand ? left : right;
            if (!holder.IsAlive()) break;
            _playerYIndex++;
            _currentGrabHand = !_currentGrabHand;
            // The item is read before the grab takes it.
            FieldItemType item = holder!._property._itemType;
            _holderSearcher.GrabHolder(holder);
            holder.Active();
            PlayerState.Main?.OnPlayerGetItem.Raise(item);
            MoveMarker(holder, holder.Pos());
            prev = holder;
            anchor = nextAnchor;
            taken++;
        }
        if (prev != null)
        {
            int grab = _currentGrabHand ? 1 : 0;
            _aHand[grab]!.position = prev.Pos();
            _aHand[1 - grab]!.position = _prevHandPos;
            _prevHandPos = prev.Pos();
            _anim!.Play(_currentGrabHand ? "right" : "left", BaseLayer, 0f);
        }
        if (PlayerState.Main is { } main)
        {
            main._playerUpStep.Value += taken;
            main._climbHeigh.Value += 0.5f * taken;
            main.OnPlayerGetItem.Raise(FieldItemType.CheckPoint);
        }
        _playerPassCheckpointLine = true;
    }

    /// <summary>The player's stun began or ended: the slip clips, and after a fall the grab that ends it.</summary>
    public void IsInMissDelay(bool isin)
    {
        if (_playerYIndex < 2) return;
        if (_retryGame)
        {
            _retryGame = false;
            if (!(PlayerState.Main?._playerControl?.IsFallState() ?? false)) return;
        }
        if (_anim != null)
        {
            string clip = isin ? (_currentGrabHand ? "failL" : "failR") : (_currentGrabHand ? "failL_end" : "failR_end");
            _anim.Play(clip, BaseLayer);
        }
        if (_missEndAndHolderUp && !isin)
        {
            _missEndAndHolderUp = false;
            bool freeSideHolder = false;
            if (_holderSearcher != null)
            {
                _holderSearcher.FindNext(out Holder? left, out Holder? right);
                freeSideHolder = _currentGrabHand ? left.IsAlive() : right.IsAlive();
            }
            UpHolder(freeSideHolder ? 1 : 2);
            if (PlayerState.Main is { } main)
            {
                main._playerUpStep.Value += 1;
                main._climbHeigh.Value += 0.5f;
            }
        }
    }

    public void IsInFallState(bool isIn) => _isFallState = isIn;

    /// <summary>The IK hand weights; the arm bend goals follow them.</summary>
    public void SetHandWeight(float left, float right)
    {
        if (ik != null) ClimberRig.SetHandWeight(ik, left, right, _rotIkWeight, _defaultAmrBendGoalWeight);
    }

    /// <summary>An obstacle part hit the climber: it breaks, and the climber takes a shock unless falling or a pet blocks it.</summary>
    public void Detect(ObstacleComp obstacle)
    {
        GameState? state = GameState.Instance;
        if (state == null || state._isGameEnd || state._isFeverTime.Value || !obstacle.IsAlive()) return;
        obstacle.DestroyObstable();
        PlayerState? main = PlayerState.Main;
        if (main == null || main._isFallState.Value) return;
        if (obstacle.id == MoveBlockId && main._pet is { } pet && pet._ability._type == PetAbilityType.BlockMoveBlock
            && main._petControl is { } petControl && petControl.RemainActiveCount() > 0)
        {
            petControl.PetAbilityActive(obstacle.transform.position + new Vector3(0f, 0f, -0.3f));
            return;
        }
        main.OnPlayerGetShock.Raise();
    }

    // ----- the frame step -----

    // The body follows the hands, rolled by their slope; the IK targets follow the anchors.
    private void Trace(float dt)
    {
        SetHandWeight(_anim!.GetFloat(_hashHandWeightL), _anim.GetFloat(_hashHandWeightR));

        Vector3 mid = HandMid();
        Transform body = _aBody!;
        ClimberRig.TurnBody(_anim, body, RollTarget(), Rate(_bodyXTraceSpeed, dt));

        Vector3 target = PlayerState.Main is { } slot && slot._isInMissDelay.Value ? mid + _inMissOffset : mid;
        _pBodyLerp = Vector3.Lerp(_pBodyLerp, target, Rate(_bodyTraceSpeed, dt));
        body.position = _pBodyLerp + _offset;

        float holding = Rate(_mainHandTraceSpeed, dt), free = Rate(_subHandTranceSpeed, dt);
        ClimberRig.TraceHands(_aHandTrace, _aHandOffset, _currentGrabHand, holding, free);
    }

    private static float Rate(float perSecond, float dt) => ClimberRig.Rate(perSecond, dt);

    private Vector3 HandMid() => ClimberRig.HandMid(_aHandOffset);

    private float RollTarget() => ClimberRig.RollTarget(_aHandOffset, _bodySpinMultiplier);

    private void Miss()
    {
        HolderSearcher search = _holderSearcher!;
        Vector3 at = search._currentHolder.IsAlive() ? search._currentHolder!.Pos() : search._currentHolderPos;
        if (at != HolderSearcher.NoGrab && ObjectDictionary.GetObject<GameObject>(MissEffect) is { } effect)
            Utility.Spawn(PoolNames.Effect, effect, at + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        FaceAnim("faceSurprise");
    }

    private void MoveMarker(Holder holder, Vector3 pos)
    {
        CurrentHolderMarker? marker = CurrentHolderMarker.Instance;
        if (marker != null) marker.transform.position = new Vector3(_holderDist.X * holder._property._xIndex, pos.Y, pos.Z);
    }

    private bool RigReady() => ClimberRig.IsReady(_aBody, _anim, _aHand, _aHandOffset, _aHandTrace, _aHandBiped);
}
