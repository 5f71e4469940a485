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
public partial class PlayerControl : ClimberControl, IObstacleDetect
{
    private const int FaceLayer = 1;
    private const string MissEffect = "holderMiss";
    private const string MoveBlockId = "horMove";

    /// <summary>Factor of the hand effectors' rotation weight.</summary>
    public float _rotIkWeight = 1f;

    /// <summary>Added to the body target while the player is stunned.</summary>
    public Vector3 _inMissOffset;

    /// <summary>The checkpoint block ran; the press handling that follows restarts the interval clock.</summary>
    [NonSerialized] public bool _playerPassCheckpointLine;

    /// <summary>A fall ended; the end of the miss delay that follows makes one grab by itself.</summary>
    [NonSerialized] public bool _missEndAndHolderUp;

    [NonSerialized] public bool _retryGame;

    [NonSerialized] private PlayerState? _subscribed;
    [NonSerialized] private Action<int>? _onButtonTouch;
    [NonSerialized] private Action<bool>? _onMissDelay;
    [NonSerialized] private Action<bool>? _onFallState;
    [NonSerialized] private Action? _onRetire;
    [NonSerialized] private Action? _onRetry;

    protected override float HandRotationWeight => _rotIkWeight;

    protected override Vector3 BodyTarget(Vector3 handMid) =>
        PlayerState.Main is { } slot && slot._isInMissDelay.Value ? handMid + _inMissOffset : handMid;

    // ----- life steps -----

    protected override void Awake()
    {
        base.Awake();
        _onButtonTouch = OnButtonTouch;
        _onMissDelay = IsInMissDelay;
        _onFallState = IsInFallState;
        _onRetire = OnPlayerIsRetire;
        _onRetry = OnPlayerRetry;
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

        if (state._stageBuilder is { } builder) SearchWall(builder);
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

    // ----- the game's steps -----

    public override void SetVisible(bool b) { }

    public override void RetryGame() => _retryGame = true;

    public override void PlayerReady() { }

    public override void PlayerEnding() { }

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
        if (success) GrabSound();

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
    public override bool UpHolder(int handNum)
    {
        if (_isRetire || _holderSearcher == null || !RigReady()) return false;
        GameState? state = GameState.Instance;
        bool fever = state != null && state._isFeverTime.Value;

        Holder? holder = ChooseHolder(handNum, fever, out bool rightHand);
        if (!holder.IsAlive())
        {
            Miss();
            return false;
        }

        _holderSearcher.GrabHolder(holder);
        Vector3 pos = holder.Pos();
        MoveMarker(holder, pos);
        _currentGrabHand = rightHand;

        FieldItemType item = holder._property._itemType;
        if (item != FieldItemType.None)
        {
            Tools.InstantItemGetEffect(pos, item);
            if (item != FieldItemType.CheckPoint) PlayerState.Main?.OnPlayerGetItem.Raise(item);
        }

        PlaceHands(pos, rightHand, Vector3.Zero);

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

    // ----- misses -----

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

}
