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
public class PlayerRivalControl : ClimberControl, IObstacleDetect
{
    private const float ShownDepth = -1f;
    private const float HiddenDepth = -100f;

    /// <summary>The rival number; the avatar's slot is the player-slot list entry _rivalIndex + 1.</summary>
    public int _rivalIndex;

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

    // The rival rolls with the hands' slope alone, whatever its spin multiplier.
    protected override float TraceSpin => 1f;

    // ----- life steps -----

    protected override void Awake()
    {
        base.Awake();
        _onButtonTouch = OnButtonTouch;
        _onMissDelay = IsInMissDelay;
        _onFallState = IsInFallState;
        _onRetire = OnPlayerIsRetire;
    }

    protected override void DoOnEnable()
    {
        if (GameState.Instance is not { } state) return;
        _playerYIndex = 0;
        _lastStepTime = 0f;
        _isRetire = false;
        _isBuzzerTouch = false;
        if (state._stageBuilder is { } builder) SearchWall(builder);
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

    // ----- the game's steps -----

    /// <summary>Shown, the rival hangs at its climbing depth; hidden, it is moved far below sight.</summary>
    public override void SetVisible(bool b) => _offset.Y = b ? ShownDepth : HiddenDepth;

    public override void PlayerIdle()
    {
        _offset.Y = -0.9f;
        if (_aBody != null) _aBody.localEulerAngles = new Vector3(0f, 180f, 0f);
        _anim?.Play("intro", BaseLayer, 0f);
    }

    public override void RetryGame() { }

    public override void PlayerEnding() { }

    public override void PlayerReady() => _anim?.SetTrigger(_readyAnim);

    /// <summary>The start: the climbing depth, facing the wall, the first grab, the accessories hidden a moment.</summary>
    public override void PlayerReadyGo()
    {
        _offset.Y = ShownDepth;
        if (_aBody != null) _aBody.localEulerAngles = Vector3.Zero;
        UpHolder(1);
        CharComp.GetRivalCharComp(_rivalIndex)?.AccessoryDisbleTime(0.5f);
    }

    public override void PlayerGoalIn()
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
    public override bool UpHolder(int controlNum)
    {
        if (_isRetire || _holderSearcher == null || !RigReady()) return false;
        bool fever = GameState.Instance is { } state && state._isFeverTime.Value;
        Holder? holder = ChooseHolder(controlNum, fever, out bool rightHand);
        if (!holder.IsAlive()) return false;

        GrabSound();
        _holderSearcher.GrabHolder(holder);
        _currentGrabHand = rightHand;
        // The holder keeps its item and state: the other climbers find it as it was.
        Slot?.OnPlayerGetItem.Raise(holder._property._itemType);

        PlaceHands(holder.Pos(), rightHand, Lane);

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

    // ----- falls and retirement -----

    /// <summary>
    /// Begins a fall: rays down from both hands, moved back onto the wall from the lane, find the
    /// nearest holder below. False, with nothing changed, when neither finds one; a rival has no
    /// catch holder.
    /// </summary>
    public override bool PlayerToFall()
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

    public void EndAniEvent() { }

    public void SlowCam() { }

    public void FaceAnim(string animName) { }

    // ----- falling -----

    // The catching hand's bone counts the height on the way down and stops at the holder's height.
    protected override void FallToHolder()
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
}
