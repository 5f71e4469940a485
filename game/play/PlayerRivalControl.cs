using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The climber avatar of a computer rival in the match modes. It climbs the player's holders,
/// drawn beside them at its slot's lane offset (<see cref="PlayerState._xOffset"/>), on the
/// presses of its own slot, which its rules component makes. It grabs without taking a holder's
/// item or state, so every climber finds the wall as it was built. It reports each grab on its
/// slot and changes no score.
/// </summary>
public class PlayerRivalControl : UpdatableBehaviour, IPlayerControl, IObstacleDetect
{
    private const string HandWeightL = "hand_ik_weight_l";
    private const string HandWeightR = "hand_ik_weight_r";
    private const string ReadyTrigger = "ready_player";
    private const int BaseLayer = 0;
    private const float GrabFade = 0.1f;
    private const float NoHit = 1000f;
    private const float ShownDepth = -1f;
    private const float HiddenDepth = -100f;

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

    /// <summary>Added to the smoothed body position; its height also hides the rival (<see cref="SetVisible"/>).</summary>
    public Vector3 _offset;

    public float _bodyTraceSpeed;
    public float _bodyXTraceSpeed;
    public float _mainHandTraceSpeed;
    public float _subHandTranceSpeed;
    public float _defaultAmrBendGoalWeight = 0.5f;
    public float _bodySpinMultiplier = 1f;
    public float _maxFallSpeed = 10f;
    public float _fallAccelSpeed = 10f;
    public float _fallInitSpeed = 0.1f;

    /// <summary>Hand anchors, 0 left and 1 right, placed at the holders plus the lane offset.</summary>
    public Transform?[] _aHand = new Transform?[2];
    public Transform?[] _aHandOffset = new Transform?[2];
    public Transform?[] _aHandTrace = new Transform?[2];
    public Transform?[] _aHandBiped = new Transform?[2];

    public GameObject? _hitPrefab;
    public Vector3 _hitOffset;
    public string[] _holderLayerName = [];
    public Vector3 _petDefaultPos;
    public Bounds _petWanderingRange;
    public Vector3 _petWinPos;

    /// <summary>The rival number; the avatar's slot is the player-slot list entry _rivalIndex + 1.</summary>
    public int _rivalIndex;

    [NonSerialized] public bool _currentGrabHand;
    [NonSerialized] public HolderSearcher? _holderSearcher;
    [NonSerialized] public Vector2 _holderDist;
    [NonSerialized] public Vector3 _prevHandPos;
    [NonSerialized] public int _playerYIndex;
    [NonSerialized] public float _lastStepTime;
    [NonSerialized] public Vector3 _pBodyLerp;
    [NonSerialized] public bool _soundType;
    [NonSerialized] public bool _isRetire;
    [NonSerialized] public bool _isFallState;
    [NonSerialized] public bool _isBuzzerTouch;
    [NonSerialized] public Holder? _fallGrabHolder;
    [NonSerialized] public float _fallDestinationHeight;
    [NonSerialized] public float _fallSpeed;
    [NonSerialized] public int hashHandWeightL;
    [NonSerialized] public int hashHandWeightR;
    [NonSerialized] public int _readyAnim;

    // Where the fall's holder was when the fall began: the landing holds there even if it broke meanwhile.
    [NonSerialized] private Vector3 _fallGrabPos;
    [NonSerialized] private bool _bound;
    [NonSerialized] private PlayerState? _subscribed;
    [NonSerialized] private Action<int>? _onButtonTouch;
    [NonSerialized] private Action<bool>? _onMissDelay;
    [NonSerialized] private Action<bool>? _onFallState;
    [NonSerialized] private Action? _onRetire;

    /// <summary>The rival's slot; none when the slot list has no entry for this rival.</summary>
    public PlayerState? Slot
    {
        get
        {
            List<PlayerState>? slots = PlayerState.list;
            int slot = _rivalIndex + 1;
            return slots != null && _rivalIndex >= 0 && slot < slots.Count ? slots[slot] : null;
        }
    }

    private float XOffset => Slot?._xOffset ?? 0f;

    private Vector3 Lane => new(XOffset, 0f, 0f);

    // ----- life steps -----

    protected override void Awake()
    {
        _readyAnim = Animator.StringToHash(ReadyTrigger);
        hashHandWeightL = Animator.StringToHash(HandWeightL);
        hashHandWeightR = Animator.StringToHash(HandWeightR);
        _onButtonTouch = OnButtonTouch;
        _onMissDelay = IsInMissDelay;
        _onFallState = IsInFallState;
        _onRetire = OnPlayerIsRetire;
        if (ik != null)
        {
            ik.leftHandEffector.target ??= _aHandTrace.Length > 0 ? _aHandTrace[0] : null;
            ik.rightHandEffector.target ??= _aHandTrace.Length > 1 ? _aHandTrace[1] : null;
        }
    }

    protected override void DoOnEnable()
    {
        if (GameState.Instance is not { } state) return;
        _playerYIndex = 0;
        _lastStepTime = 0f;
        _isRetire = false;
        _isBuzzerTouch = false;
        if (state._stageBuilder is { } builder)
        {
            _holderDist = builder.GetHolderDist(out _);
            _holderSearcher = new HolderSearcher(this, builder, new Vector2(_holderDist.X, 1.5f * _holderDist.Y), _holderLayerName);
        }
        if (_bound) Subscribe();
    }

    protected override void DoOnDisable() => Unsubscribe();

    /// <summary>Binds the avatar to rival <paramref name="rivalIndex"/>: its slot's presses, stun, fall and retirement reach it.</summary>
    public void SetRivalIndex(int rivalIndex)
    {
        Unsubscribe();
        _rivalIndex = rivalIndex;
        _bound = true;
        if (isActiveAndEnabled) Subscribe();
    }

    private void Subscribe()
    {
        if (_subscribed != null || Slot is not { } slot) return;
        _subscribed = slot;
        slot._playerControl = this;
        slot.OnButtonTouched.Listener += _onButtonTouch;
        slot._isInMissDelay.Listener += _onMissDelay;
        slot.OnPlayerIsRetire.Listener += _onRetire;
        slot._isFallState.Listener += _onFallState;
    }

    private void Unsubscribe()
    {
        PlayerState? slot = _subscribed;
        _subscribed = null;
        if (slot == null) return;
        slot.OnButtonTouched.Listener -= _onButtonTouch;
        slot._isInMissDelay.Listener -= _onMissDelay;
        slot.OnPlayerIsRetire.Listener -= _onRetire;
        slot._isFallState.Listener -= _onFallState;
        if (ReferenceEquals(slot._playerControl, this)) slot._playerControl = null;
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

    public Holder? CurrentHolder() => _holderSearcher?._currentHolder;

    public HolderSearcher GetHolderSearcher() => _holderSearcher!;

    public Transform GetHeadTransform() => _aHead!;

    public Transform GetLeftHandTransform() => _aLHand!;

    public Transform GetRighyHandTransform() => _aRHand!;

    public Vector3 GetPetDefaultPos() => _petDefaultPos;

    public Bounds GetPetWanderingRange() => _petWanderingRange;

    public Vector3 GetPetWinPos() => _petWinPos;

    /// <summary>Shown, the rival hangs at its climbing depth; hidden, it is moved far below sight.</summary>
    public void SetVisible(bool b) => _offset.Y = b ? ShownDepth : HiddenDepth;

    public void PlayerIdle()
    {
        _offset.Y = -0.9f;
        if (_aBody != null) _aBody.localEulerAngles = new Vector3(0f, 180f, 0f);
        _anim?.Play("intro", BaseLayer, 0f);
    }

    public void RetryGame() { }

    public void PlayerEnding() { }

    public void PlayerReady() => _anim?.SetTrigger(_readyAnim);

    /// <summary>The start: the climbing depth, facing the wall, the first grab, the accessories hidden a moment.</summary>
    public void PlayerReadyGo()
    {
        _offset.Y = ShownDepth;
        if (_aBody != null) _aBody.localEulerAngles = Vector3.Zero;
        UpHolder(1);
        CharComp.GetRivalCharComp(_rivalIndex)?.AccessoryDisbleTime(0.5f);
    }

    public void PlayerGoalIn()
    {
        if (_aBody != null) _aBody.localEulerAngles = Vector3.Zero;
        _anim?.Play("jumpTouch", BaseLayer, 0f);
    }

    // ----- presses and grabs -----

    /// <summary>A press of the rival's slot: a grab, reported with the seconds since the previous press.</summary>
    public void OnButtonTouch(int num)
    {
        if (GameState.Instance is not { } state || Slot is not { } slot) return;
        if (slot._playerUpStep.Value + 1 >= state.GetGoalStep()) return;
        float now = PressClock.Now;
        if (_lastStepTime == 0f) _lastStepTime = now;
        if (slot._isInMissDelay.Value || _isRetire) return;
        bool success = UpHolder(num);
        slot.OnUpHolderEvent.Raise(success, now - _lastStepTime);
        if (success) GrabSound();
        _lastStepTime = now;
    }

    /// <summary>One grab of the holder the button and the holding hand choose; false, and nothing shown, when there is none.</summary>
    public bool UpHolder(int controlNum)
    {
        if (_isRetire || _holderSearcher == null || !RigReady()) return false;
        bool fever = GameState.Instance is { } state && state._isFeverTime.Value;
        _holderSearcher.FindNext(out Holder? left, out Holder? right);
        Holder? holder;
        bool rightHand;
        if (fever)
        {
            holder = left.IsAlive() ? left : right;
            rightHand = !left.IsAlive();
        }
        else
        {
            rightHand = (controlNum == 1) ^ _currentGrabHand;
            holder = rightHand ? right : left;
        }
        if (!holder.IsAlive()) return false;

        GrabSound();
        _holderSearcher.GrabHolder(holder!);
        _currentGrabHand = rightHand;
        // The holder keeps its item and state: the other climbers find it as it was.
        Slot?.OnPlayerGetItem.Raise(holder!._property._itemType);

        Vector3 pos = holder.Pos();
        Vector3 lane = Lane;
        int grab = rightHand ? 1 : 0;
        _aHand[grab]!.position = pos + lane;
        _aHand[1 - grab]!.position = (_playerYIndex == 0 ? pos + FirstGrabOtherHand : _prevHandPos) + lane;
        _prevHandPos = pos;

        string clip = controlNum != 1 ? (rightHand ? "changeR" : "changeL") : (rightHand ? "right" : "left");
        _anim!.CrossFade(clip, GrabFade, BaseLayer);
        _playerYIndex++;
        return true;
    }

    /// <summary>The slip clips of a stun, once the rival has climbed.</summary>
    public void IsInMissDelay(bool isin)
    {
        if (_playerYIndex <= 1 || _anim == null) return;
        string clip = isin ? (_currentGrabHand ? "failL" : "failR") : (_currentGrabHand ? "failL_end" : "failR_end");
        _anim.Play(clip, BaseLayer);
    }

    public void IsInFallState(bool isIn) => _isFallState = isIn;

    // ----- falls and retirement -----

    /// <summary>
    /// Begins a fall: rays down from both hands, moved back onto the wall from the lane, find the
    /// nearest holder below. False, with nothing changed, when neither finds one; a rival has no
    /// catch holder.
    /// </summary>
    public bool PlayerToFall()
    {
        if (!RigReady()) return false;
        Range fallDist = PrefTalvor.Instance?._playerFallDist ?? default;
        int hold = _currentGrabHand ? 1 : 0;
        Vector3 lane = Lane;
        Holder? holdHit = CastDown(_aHand[hold]!.position, lane, fallDist, out float holdDrop);
        Holder? freeHit = CastDown(_aHand[1 - hold]!.position, lane, fallDist, out float freeDrop);
        if (holdHit == null && freeHit == null) return false;

        _anim!.Play("fall", BaseLayer, 0f);
        SetHandWeight(0f, 0f);
        _fallGrabHolder = holdDrop < freeDrop ? holdHit : freeHit;
        _fallGrabPos = _fallGrabHolder!.Pos();
        _fallDestinationHeight = _fallGrabPos.Y;
        if (holdDrop > freeDrop) _currentGrabHand = !_currentGrabHand;
        _fallSpeed = _fallInitSpeed;
        return true;
    }

    /// <summary>The landing: the catching hand on the holder, the other a column aside and a row lower, the height measured again.</summary>
    public void PlayerFallEnd()
    {
        Vector3 pos = _fallGrabHolder.IsAlive() ? _fallGrabHolder!.Pos() : _fallGrabPos;
        if (_holderSearcher != null)
        {
            if (_fallGrabHolder.IsAlive()) _holderSearcher.GrabHolder(_fallGrabHolder!);
            else _holderSearcher._currentHolderPos = pos;
        }
        _prevHandPos = pos;
        Vector3 lane = Lane;
        int grab = _currentGrabHand ? 1 : 0;
        _aHand[grab]!.position = pos + lane;
        _aHand[1 - grab]!.position = pos + new Vector3(_holderDist.X * (_currentGrabHand ? -1f : 1f), -_holderDist.Y, 0f) + lane;
        for (int i = 0; i < _aHandTrace.Length; i++)
        {
            _aHandTrace[i]!.position = _aHandOffset[i]!.position;
            _aHandTrace[i]!.rotation = _aHandOffset[i]!.rotation;
        }
        Vector3 angles = _aBody!.localEulerAngles;
        angles.Z = RollTarget(_bodySpinMultiplier);
        _aBody.localEulerAngles = angles;
        _pBodyLerp = HandMid();

        _isFallState = false;
        if (Slot is { } slot)
        {
            slot._isFallState.Value = false;
            slot._userInputIsBlocked = false;
            int step = (int)MathF.Round((pos.Y - FirstHolderHeight()) / RowHeight());
            slot._playerUpStep.Value = step;
            slot._climbHeigh.Value = step * 0.5f;
        }
    }

    /// <summary>The rival is out: it lets go and drops out of the picture.</summary>
    public void OnPlayerIsRetire()
    {
        if (_isRetire) return;
        _isRetire = true;
        if (_aBody != null)
            _aBody.TweenLocalPositionY(-2f, _aBody.position.Y * 0.25f + 0.5f).SetEase(Ease.OutSine);
        _anim?.Play("fall", BaseLayer, 0f);
        SetHandWeight(0f, 0f);
    }

    /// <summary>An obstacle part hit the rival: it breaks, and the rival takes a shock unless falling.</summary>
    public void Detect(ObstacleComp obstacle)
    {
        GameState? state = GameState.Instance;
        if (state == null || state._isGameEnd || state._isFeverTime.Value || !obstacle.IsAlive()) return;
        obstacle.DestroyObstable();
        if (Slot is not { } slot || slot._isFallState.Value) return;
        slot.OnPlayerGetShock.Raise();
    }

    /// <summary>Both weights of each hand effector follow the hand's weight; the arm bend goals too.</summary>
    public void SetHandWeight(float left, float right)
    {
        if (ik == null) return;
        ik.rightHandEffector.positionWeight = right;
        ik.rightHandEffector.rotationWeight = right;
        ik.leftHandEffector.positionWeight = left;
        ik.leftHandEffector.rotationWeight = left;
        ik.rightArmChain.bendConstraint.weight = _defaultAmrBendGoalWeight * right;
        ik.leftArmChain.bendConstraint.weight = _defaultAmrBendGoalWeight * left;
    }

    // ----- the clips' events -----

    public void BuzzerTouch()
    {
        _isBuzzerTouch = true;
        if (MatchStageBuilder.Instance is { } builder && builder.GetBuzzerObject() is { } buzzer && buzzer)
            buzzer.GetComponent<Animator>()?.Play("goal");
    }

    public void LandingEvent()
    {
        float top = BgState.Instance?._bgTopHeight ?? 0f;
        _aBody?.TweenMoveBy(new Vector3(0f, top - 0.122f, 0f), 0.22f);
    }

    public void PtcOnLeftHand() => HandHit(0);

    public void PtcOnRightHand() => HandHit(1);

    public void EndAniEvent() { }

    public void SlowCam() { }

    public void FaceAnim(string animName) { }

    // ----- the frame step -----

    private void Trace(float dt)
    {
        SetHandWeight(_anim!.GetFloat(hashHandWeightL), _anim.GetFloat(hashHandWeightR));
        Vector3 mid = HandMid();
        float turn = Rate(_bodyXTraceSpeed, dt);
        Transform body = _aBody!;
        Vector3 angles = body.localEulerAngles;
        if (_anim.GetCurrentAnimatorStateInfo(BaseLayer).IsName("jumpTouch"))
            angles = new Vector3(Mathf.LerpAngle(angles.X, 0f, turn), Mathf.LerpAngle(angles.Y, 0f, turn), Mathf.LerpAngle(angles.Z, 0f, turn));
        else
            angles.Z = Mathf.LerpAngle(angles.Z, RollTarget(1f), turn);
        body.localEulerAngles = angles;

        _pBodyLerp = Vector3.Lerp(_pBodyLerp, mid, Rate(_bodyTraceSpeed, dt));
        body.position = _pBodyLerp + _offset;

        float holding = Rate(_mainHandTraceSpeed, dt), free = Rate(_subHandTranceSpeed, dt);
        for (int i = 0; i < _aHandTrace.Length; i++)
        {
            Transform trace = _aHandTrace[i]!, offset = _aHandOffset[i]!;
            float f = (i == 1) == _currentGrabHand ? holding : free;
            trace.position = Vector3.Lerp(trace.position, offset.position, f);
            trace.rotation = Quaternion.Lerp(trace.rotation, offset.rotation, f);
        }
    }

    private void FallMotion(float dt)
    {
        _fallSpeed = MathF.Min(_maxFallSpeed, _fallSpeed + _fallAccelSpeed * dt);
        _aBody!.position -= new Vector3(0f, _fallSpeed * dt, 0f);
    }

    // The catching hand's bone counts the height on the way down and stops at the holder's height.
    private void FallToHolder()
    {
        float a = _aHandBiped[_currentGrabHand ? 1 : 0]!.position.Y;
        if (Slot is { } slot)
        {
            float height = (a - FirstHolderHeight()) / RowHeight() * 0.5f;
            slot._climbHeigh.Value = height;
            slot._playerUpStep.Value = (int)MathF.Round(height * 2f);
        }
        if (a - _fallDestinationHeight > 0f) return;
        _aBody!.position += new Vector3(0f, _fallDestinationHeight - a, 0f);
        PlayerFallEnd();
    }

    private static Holder? CastDown(Vector3 hand, Vector3 lane, Range fallDist, out float drop)
    {
        drop = NoHit;
        if (HolderProvider.Instance is not { } provider) return null;
        Vector3 from = hand - lane - new Vector3(0f, fallDist.min, 0f);
        if (!Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, fallDist.max - fallDist.min, provider._layerMask)) return null;
        if (hit.collider?.GetComponent<Holder>() is not { } holder) return null;
        drop = hand.Y - hit.point.Y;
        return holder;
    }

    private void GrabSound()
    {
        Audio.PlayOneShotSpawning(_soundType ? "hand01" : "hand02", _aBody!.position);
        _soundType = !_soundType;
    }

    private void HandHit(int hand)
    {
        if (!_hitPrefab.IsAlive() || _aHandTrace.Length <= hand || _aHandTrace[hand] == null) return;
        Transform? hit = Utility.Spawn(PoolNames.Effect, _hitPrefab, _aHandTrace[hand]!.position + _hitOffset, Quaternion.Identity);
        hit?.gameObject.SetActive(true);
    }

    private static float Rate(float perSecond, float dt) => MathF.Min(1f, perSecond * dt);

    private Vector3 HandMid() => 0.5f * (_aHandOffset[0]!.position + _aHandOffset[1]!.position);

    private float RollTarget(float spin)
    {
        float a = (_aHandOffset[1]!.position - _aHandOffset[0]!.position).Angle();
        if (a > 90f) a -= 360f;
        return -0.5f * spin * a;
    }

    private static float FirstHolderHeight() => GameState.Instance?._stageBuilder?.GetFirstHolderHeight() ?? 0f;

    private float RowHeight() => _holderDist.Y != 0f ? _holderDist.Y : 1f;

    private bool RigReady() =>
        _aBody != null && _anim != null && Pair(_aHand) && Pair(_aHandOffset) && Pair(_aHandTrace) && Pair(_aHandBiped);

    private static bool Pair(Transform?[] t) => t.Length == 2 && t[0] != null && t[1] != null;
}
