using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

// Falls to a catch holder and the landing, retire and retry, the poses the game steps ask for,
// and the handlers the model's clips call by name.
public partial class PlayerControl
{
    private const string WaitFallDownState = "waitFallDown";
    private const string NextEvent = "NEXT";

    /// <summary>
    /// Begins a fall after the held holder was lost: rays down from both hands find the nearest
    /// holder below, else the builder gives its catch holder. False, with nothing changed, when
    /// there is nothing to catch.
    /// </summary>
    public override bool PlayerToFall()
    {
        if (!RigReady()) return false;
        Range fallDist = PrefTalvor.Instance?._playerFallDist ?? default;
        int hold = _currentGrabHand ? 1 : 0;
        Vector3 holdAnchor = _aHand[hold]!.position, freeAnchor = _aHand[1 - hold]!.position;
        Holder? holdHit = CastDown(holdAnchor, Vector3.Zero, fallDist, out float holdDrop);
        Holder? freeHit = CastDown(freeAnchor, Vector3.Zero, fallDist, out float freeDrop);

        if (holdHit != null || freeHit != null)
        {
            _anim!.Play("fall", BaseLayer, 0f);
            SetHandWeight(0f, 0f);
            _fallGrabHolder = holdDrop < freeDrop ? holdHit : freeHit;
            _fallDestinationHeight = _fallGrabHolder!.Pos().Y;
            // The hand nearer to the holder below catches it.
            if (freeDrop < holdDrop) _currentGrabHand = !_currentGrabHand;
            _fallSpeed = _fallInitSpeed;
            return true;
        }

        Holder? catchHolder = GameState.Instance?._stageBuilder?.GetFallDownCatchHolder();
        if (!catchHolder.IsAlive()) return false;
        _fallGrabHolder = catchHolder;
        _fallDestinationHeight = catchHolder!.Pos().Y;
        _fallSpeed = _fallInitSpeed;
        float x = catchHolder.Pos().X;
        if (_currentGrabHand && x < _aHand[1]!.position.X - 0.5f * _holderDist.X) _currentGrabHand = false;
        else if (!_currentGrabHand && x > _aHand[0]!.position.X + 0.5f * _holderDist.X) _currentGrabHand = true;
        _anim!.Play("fall", BaseLayer, 0f);
        SetHandWeight(0f, 0f);
        return true;
    }

    /// <summary>
    /// The landing: the catching hand takes the catch holder, the other hand goes one column
    /// toward its side and one row lower, the height is measured again, and the stun begins.
    /// </summary>
    public bool PlayerFallEnd()
    {
        Holder holder = _fallGrabHolder!;
        Vector3 pos = holder.Pos();
        HolderProvider.Instance?.DeactiveHolderAboveAt(pos.Y + 0.1f);
        _holderSearcher?.GrabHolder(holder);
        _prevHandPos = pos;

        int grab = _currentGrabHand ? 1 : 0;
        _aHand[grab]!.position = pos;
        _aHand[1 - grab]!.position = pos + new Vector3(_holderDist.X * (_currentGrabHand ? -1f : 1f), -_holderDist.Y, 0f);
        for (int i = 0; i < _aHandTrace.Length; i++)
        {
            _aHandTrace[i]!.position = _aHandOffset[i]!.position;
            _aHandTrace[i]!.rotation = _aHandOffset[i]!.rotation;
        }
        Vector3 angles = _aBody!.localEulerAngles;
        angles.Z = RollTarget(_bodySpinMultiplier);
        _aBody.localEulerAngles = angles;
        _pBodyLerp = HandMid();

        PlayerState? main = PlayerState.Main;
        if (main != null)
        {
            main._userInputIsBlocked = false;
            int step = (int)MathF.Round((pos.Y - FirstHolderHeight()) / RowHeight()) + (IsElevated() ? 600 : 0);
            main._playerUpStep.Value = step;
            main._climbHeigh.Value = step * 0.5f;
            main._isInMissDelay.Value = true;
            main._isFallState.Value = false;
        }
        _isFallState = false;
        _missEndAndHolderUp = true;
        return true;
    }

    /// <summary>Ends the stun after a landing the flow waited for, and tells the flow to go on.</summary>
    public void WaitNext()
    {
        if (PlayerState.Main is { } main) main._isInMissDelay.Value = false;
        FsmEntity.currentFsm?.SendEvent(NextEvent);
    }

    /// <summary>The player lost: the climber lets go and falls without end.</summary>
    public void OnPlayerIsRetire()
    {
        if (_isRetire) return;
        _isRetire = true;
        _fallSpeed = _fallInitSpeed;
        if (GameState.Instance is { } state) state._mainPlayerRetire = true;
        _anim?.Play("fall", BaseLayer, 0f);
        SetHandWeight(0f, 0f);
    }

    /// <summary>A continue: the fall stops and the body is pulled back to the hands from wherever it fell.</summary>
    public void OnPlayerRetry()
    {
        _fallSpeed = 0f;
        _isRetire = false;
        if (GameState.Instance is { } state) state._mainPlayerRetire = false;
        _anim?.Play(_currentGrabHand ? "right" : "left", BaseLayer, 0f);
        // Tracing starts from where the body is now, so it climbs back rather than jumping.
        if (_aBody != null) _pBodyLerp = _aBody.position - _offset;
        _retryGame = true;
    }

    // ----- poses -----

    /// <summary>Standing at the foot of the wall.</summary>
    public override void PlayerIdle()
    {
        _offset.Y = -0.9f;
        if (_aBody != null) _aBody.localEulerAngles = Vector3.Zero;
    }

    /// <summary>The start: the model to the origin, the ready clip, and (unless continued) the first grab.</summary>
    public override void PlayerReadyGo()
    {
        CharComp? comp = CharComp.GetPlayerCharComp();
        if (comp != null) comp.transform.position = Vector3.Zero;
        _offset.Y = -1.0f;
        if (_aBody != null) _aBody.localEulerAngles = Vector3.Zero;
        _anim?.SetTrigger(_readyAnim);
        if (!(GameState.Instance?._isRetryGame ?? false)) UpHolder(1);
        comp?.AccessoryDisbleTime(0.5f);
    }

    /// <summary>The goal: the body levels while the jump to the buzzer plays.</summary>
    public override void PlayerGoalIn()
    {
        if (_aBody != null) _aBody.localEulerAngles = Vector3.Zero;
        _anim?.Play("jumpTouch", BaseLayer, 0f);
    }

    // ----- the clips' events -----

    /// <summary>The hand slapped the buzzer: the climber stays where it is, the buzzer rises.</summary>
    public void BuzzerTouch()
    {
        _isBuzzerTouch = true;
        GameObject? buzzer = GameState.Instance?._stageBuilder?.GetBuzzerObject();
        if (!buzzer.IsAlive()) return;
        buzzer!.GetComponent<Animator>()?.Play("goal");
        if (buzzer.GetComponent<BuzzerAnim>() is { } rise) rise.enabled = true;
    }

    /// <summary>
    /// The character's end animation at the buzzer. The main camera gives way to it only when it
    /// was placed: without one the screen would go dark.
    /// </summary>
    public void SlowCam()
    {
        GameObject? buzzer = GameState.Instance?._stageBuilder?.GetBuzzerObject();
        string? characterId = UserData.Instance?._character.Value;
        if (!buzzer.IsAlive() || characterId == null || Item.dict == null
            || !Item.dict.TryGetValue(characterId, out Item? item) || item is not Character character)
            return;
        if (ObjectDictionary.GetObject<GameObject>(character._endAnimName) is not { } template) return;
        Instantiate(template, buzzer!.transform.position, buzzer.transform.rotation);
        Camera? main = Camera.main;
        if (main != null) main.enabled = false;
    }

    /// <summary>Up onto the top of the wall after the jump.</summary>
    public void LandingEvent()
    {
        float top = BgState.Instance?._bgTopHeight ?? 0f;
        _aBody?.StartMoveBy(new Vector3(0f, top - 0.122f, 0f), 0.22f);
    }

    public void EndAniEvent() => FsmEntity.currentFsm?.SendEvent(NextEvent);

    public void FaceAnim(string animName) => _anim?.Play(animName, FaceLayer, 0f);

    // ----- falling -----

    // The catching hand's bone counts the height on the way down and stops on the catch holder.
    protected override void FallToHolder()
    {
        if (!_fallGrabHolder.IsAlive())
        {
            // The holder went while the climber fell toward it: the builder's catch holder takes its place.
            _fallGrabHolder = GameState.Instance?._stageBuilder?.GetFallDownCatchHolder();
            if (!_fallGrabHolder.IsAlive()) return;
            _fallDestinationHeight = _fallGrabHolder!.Pos().Y;
        }
        float a = _aHandBiped[_currentGrabHand ? 1 : 0]!.position.Y;
        if (PlayerState.Main is { } main)
        {
            float height = (a - FirstHolderHeight()) / RowHeight() * 0.5f + (IsElevated() ? 300f : 0f);
            main._climbHeigh.Value = height;
            main._playerUpStep.Value = (int)MathF.Round(height * 2f);
        }
        if (a - _fallDestinationHeight > 0f) return;
        _aBody!.position += new Vector3(0f, _fallDestinationHeight - a, 0f);
        PlayerFallEnd();
        if (FsmEntity.currentFsm is { } flow && flow.ActiveStateName == WaitFallDownState) StartCoroutine(WaitNextLater());
    }

    private IEnumerator WaitNextLater()
    {
        yield return new WaitForSeconds(1f);
        WaitNext();
    }

    private static bool IsElevated() => GameState.Instance?._isElevator == 2;
}
