using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The rules and the climbing AI of one computer rival in the match modes. It judges the rival's
/// grabs and keeps its power, score and stun, makes it fall or retire, ends the match when the
/// rival wins or retires during play, and presses the rival's buttons as a player would: at
/// tuned intervals, choosing the button from the holders ahead, with a tuned share of wrong
/// switches and a wait for rocks about to fall where it climbs. Rival i uses player slot i + 1
/// and rival record i of the game.
/// </summary>
public class GameControlMatchRival : UpdatableBehaviour
{
    private const float PerfectTime = 0.3f;
    private const string GameStateName = "game";

    /// <summary>The rival number, 0-based; set on the scene object.</summary>
    public int _rivalIndex;

    [NonSerialized] public float _missDelayEndTime;
    [NonSerialized] public float _playerPassLimitBlockTime;
    [NonSerialized] public bool _isRetired;
    [NonSerialized] public float _nextActionTime;
    [NonSerialized] public bool _aiIsStarted;
    [NonSerialized] public AIPlayerInfo? _aiPlayer;

    /// <summary>Column spacing (x) and row spacing (y) of the wall.</summary>
    [NonSerialized] public Vector2 _holderDist;

    [NonSerialized] private RulesEvents? _events;
    [NonSerialized] private Action<Holder>? _holderDisableHandler;

    /// <summary>The rival's slot; none when the game has no slot for it.</summary>
    public PlayerState? Slot
    {
        get
        {
            List<PlayerState>? slots = PlayerState.list;
            int slot = _rivalIndex + 1;
            return slots != null && _rivalIndex >= 0 && slot < slots.Count ? slots[slot] : null;
        }
    }

    private AIVar Tuning => _aiPlayer?._aiVar ?? s_noTuning;

    private static readonly AIVar s_noTuning = new();

    protected override void Awake()
    {
        base.Awake();
        // The scene holds one component per possible rival; those beyond this game's rivals go.
        if (GameState.Instance is { } state && (_rivalIndex + 1 >= state._playerNumber || !HasRecord(state)))
            Destroy(this);
    }

    protected override void DoOnEnable()
    {
        if (GameState.Instance is not { } state || Slot is not { } slot)
            return;
        _aiPlayer = HasRecord(state) ? state._aiPlayer[_rivalIndex] : null;
        slot._character = CatalogItem(_aiPlayer?._charId) as Character;
        slot._glove = CatalogItem(_aiPlayer?._gloveID) as Glove;

        _events ??= new RulesEvents(OnUpHolderEvent, IsInMissDelay, OnPlayerGetItem, OnPlayerGetShock);
        _holderDisableHandler ??= OnHolderDisable;
        _events.Subscribe(state, slot);
        Holder.OnHolderDisable.Listener += _holderDisableHandler;

        _isRetired = false;
        _aiIsStarted = false;
        _missDelayEndTime = -1f;
        _playerPassLimitBlockTime = 0f;
        if (state._stageBuilder is { } builder)
            _holderDist = builder.GetHolderDist(out _);
    }

    protected override void DoOnDisable()
    {
        if (_events?.climber is null)
            return;
        _events.Unsubscribe();
        Holder.OnHolderDisable.Listener -= _holderDisableHandler;
    }

    /// <summary>The rival starts climbing: its first decision comes one straight interval later.</summary>
    public void StartAI()
    {
        _aiIsStarted = true;
        AIVar t = Tuning;
        _nextActionTime = PressClock.Now + t._straightSpeed + RandomSource.Range(0f, t._straightSpeedSpread);
    }

    /// <summary>Judges the rival's grab: <paramref name="duration"/> is the seconds since its previous press.</summary>
    public void OnUpHolderEvent(bool success, float duration)
    {
        if (_isRetired || GameState.Instance is not { } state || Slot is not { } slot)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        if (success)
        {
            if (duration < PerfectTime)
            {
                slot._judgePerfect.Value += 1;
                slot._combo.Value += 1;
                slot._score.Value += 200;
            }
            else
            {
                slot._judgeGood.Value += 1;
                slot._combo.Value = 0;
                slot._score.Value += 100;
            }
            slot._power.Value += tuning?._powIncreaseCorrect ?? 0f;
        }
        else
        {
            slot._judgeMiss.Value += 1;
            slot._combo.Value = 0;
            slot._score.Value -= 100;
            slot._isInMissDelay.Value = true;
            slot._power.Value -= tuning?._missPanaltyPower ?? 0f;
            if (slot._power.Value > 0f)
            {
                ClimberRules.Voice(slot, "missF", "missM", 0.5f);
                ShowMissPopup();
            }
        }
        if (slot._combo.Value > slot._maxCombo.Value)
            slot._maxCombo.Value = slot._combo.Value;
        ClimberRules.ClampPower(slot);

        if (success)
        {
            slot._playerUpStep.Value += 1;
            slot._climbHeigh.Value += 0.5f;
            // After the flow has left play (the player's clear came first) the race is decided.
            if (slot._playerUpStep.Value >= state.GetGoalStep() - 1 && GameControl._isPlaying && !state._isGameEnd)
                ReachGoal(state, slot);
        }
        GameControlMatch.ThrowRockAfterGrab(state);
    }

    /// <summary>A stun starts: it lasts the player's stun time.</summary>
    public void IsInMissDelay(bool isin)
    {
        if (isin)
            _missDelayEndTime = PressClock.Now + (GameState.Instance?._currentGameMissStunTime ?? 0f);
    }

    /// <summary>A rival's items: power for its own slot, and the fever, which the whole match shares.</summary>
    public void OnPlayerGetItem(FieldItemType item)
    {
        if (GameState.Instance is not { } state || Slot is not { } slot)
            return;
        switch (item)
        {
            case FieldItemType.Power:
                ClimberRules.GainPowerItem(slot);
                break;
            case FieldItemType.Fever:
                _missDelayEndTime = 0f;
                ClimberRules.StartFullFever(state, slot);
                break;
        }
    }

    /// <summary>A shock: absorbed while resistance lasts, else power is lost and the rival falls.</summary>
    public void OnPlayerGetShock()
    {
        if (GameState.Instance is not { } state || state._isGameEnd || Slot is not { } slot)
            return;
        if (!ClimberRules.ShockGetsThrough(slot, showBlockPopup: false))
            return;
        slot._power.Value -= PrefTalvor.Instance?._missPanaltyPower ?? 0f;
        PlayerToFall();
    }

    /// <summary>The holder the rival holds was lost: power is lost and the rival falls.</summary>
    public void OnHolderDisable(Holder holder)
    {
        if (GameState.Instance is not { } state || state._isGameEnd || Slot is not { } slot)
            return;
        if (!ClimberRules.HoldsLostHolder(slot, holder, out IPlayerControl climber))
            return;
        if (holder._property.IndexOf(HolderEventType.ElecShock) >= 0)
            ClimberRules.ShowElectricShock(climber);
        slot._power.Value -= PrefTalvor.Instance?._missPanaltyPower ?? 0f;
        PlayerToFall();
    }

    /// <summary>The rival lets go: it falls to a holder below, or retires (a rival that never retires stays, stunned).</summary>
    public void PlayerToFall()
    {
        if (Slot is not { } slot)
            return;
        if (ClimberRules.StartFall(slot))
            return;
        if (Tuning._dontRetire)
            slot._isInMissDelay.Value = true;
        else
            GameOver(true);
    }

    /// <summary>The rival is out, once: counted for the player's end, and during play the player wins.</summary>
    public void GameOver(bool retireMsg)
    {
        if (_isRetired || Slot is not { } slot)
            return;
        _isRetired = true;
        GameControlMatch.Instance?.RivalIsRetired(slot._playerUpStep.Value);
        if (retireMsg)
            MenuManager.Instance?.OpenMenu<MenuRetireMessage>((string?)null)?.Init(_rivalIndex);
        slot._isRetired = true;
        slot.OnPlayerIsRetire.Raise();
        ClimberRules.Voice(slot, "downF", "downM");
        if (FsmEntity.currentFsm is { } flow && flow.ActiveStateName == GameStateName && GameState.Instance is { } state)
        {
            state._stageIsClear = true;
            flow.SendEvent("WIN");
        }
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (GameState.Instance is not { } state || Slot is not { } slot)
            return;
        if (slot._isFallState.Value || !GameControl._isPlaying || GameControl._isGamePaused || state._isGameEnd)
            return;
        AIUpdate(currentTime);
        PrefTalvor? tuning = PrefTalvor.Instance;
        ClimberRules.EndCheckPointBlock(slot, ref _playerPassLimitBlockTime, currentTime);
        // A rival that never retires stays at zero power rather than draining below it.
        if (!slot._userInputIsBlocked && !state._isFeverTime.Value && slot._power.Value > 0f)
            slot._power.Value = MathF.Max(0f, slot._power.Value - (tuning?._powDecreaseSpeed ?? 0f) * deltaTime);
        if (slot._power.Value <= 0f && !Tuning._dontRetire)
        {
            GameOver(true);
            return;
        }
        if (_missDelayEndTime > 0f && currentTime > _missDelayEndTime)
        {
            _missDelayEndTime = 0f;
            slot._isInMissDelay.Value = false;
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    /// <summary>One decision of the AI when it is due: a press of 1 or 2, or a wait for a rock.</summary>
    public void AIUpdate(float time)
    {
        if (!_aiIsStarted || !GameControl._isPlaying || GameControl._isGamePaused || time <= _nextActionTime)
            return;
        if (GameState.Instance is not { } state || state._isGameEnd || Slot is not { } slot)
            return;
        if (slot._playerControl is not { } avatar || avatar.GetHolderSearcher() is not { } search)
            return;
        AIVar t = Tuning;
        int resistance = slot._resistToShock.Value;
        float power = slot._power.Value;

        bool h = avatar.CurrentHand();
        search.FindNext(out Holder? left, out Holder? right);
        bool m = !left.IsAlive();
        Holder? next = m ? right : left;
        if (!next.IsAlive())
            return;
        Vector3 nextPos = next!.Pos();

        if (h != m)
        {
            slot.OnButtonTouched.Raise(1);
        }
        else if (!RockAhead(state, slot, avatar, search, next, m, t, resistance))
        {
            float penalty = PrefTalvor.Instance?._missPanaltyPower ?? 0f;
            if (t._dontRetire && power <= penalty)
                slot.OnButtonTouched.Raise(2);
            else
                slot.OnButtonTouched.Raise(t._switchMissRatio.ToCoinFlipping() ? 1 : 2);
        }

        search.FindNext(out Holder? afterLeft, out _, nextPos);
        bool straightAfter = !afterLeft.IsAlive() != m;
        float speed = straightAfter ? t._straightSpeed : t._switchSpeed;
        float spread = straightAfter ? t._straightSpeedSpread : t._switchSpeedSpread;
        _nextActionTime = time + speed + RandomSource.Range(0f, spread);
    }

    // Whether a live rock over the column the switch leads to would reach the rival before it has
    // climbed past: then the switch waits.
    private bool RockAhead(GameState state, PlayerState slot, IPlayerControl avatar, HolderSearcher search, Holder next, bool m, AIVar t, int resistance)
    {
        List<RockFallControl> rocks = RockFallControl.list;
        if (rocks == null)
            return false;
        Vector3 p = avatar.GetBodyTransform().position + new Vector3(avatar.CurrentHand() ? _holderDist.X : -_holderDist.X, 0f, 0f);

        int n = 0;
        int i = slot._playerUpStep.Value + 1;
        bool c = m;
        Holder current = next;
        int goal = state.GetGoalStep();
        while (true)
        {
            search.FindNext(out Holder? l, out Holder? r, current.Pos());
            bool missing = !l.IsAlive();
            Holder? candidate = missing ? r : l;
            if (c == missing || i >= goal || !candidate.IsAlive())
                break;
            current = candidate!;
            c = missing;
            i++;
            n++;
        }

        float u = t._switchSpeedSpread + t._switchSpeed + n * (t._straightSpeed + 0.5f * t._straightSpeedSpread);
        float y = p.Y + _holderDist.Y * (n + 1);
        for (int k = 0; k < rocks.Count; k++)
        {
            RockFallControl rock = rocks[k];
            if (!rock)
                continue;
            Vector3 at = rock.transform.position;
            if (at.Y <= p.Y + 0.8f || MathF.Abs(at.X - p.X) >= 0.4f * _holderDist.X)
                continue;
            float avoid = t._avoidRockRatio.ToCoinFlipping() ? 1f : 0f;
            float guess = resistance > 0 || !t._dontRetire ? (t._guessRockTimeMissRatio.ToCoinFlipping() ? 1f : 0f) : 0f;
            float margin = rock.GetContactTime(y) - u - 2f * t._switchSpeed - avoid + guess;
            if (margin < 0f)
                return true;
        }
        return false;
    }

    // The rival reached the goal first: the buzzer moves to its lane, the camera follows it, the player lost.
    private void ReachGoal(GameState state, PlayerState slot)
    {
        state._stageIsClear = false;
        slot._playerControl?.PlayerGoalIn();
        if (state._stageBuilder?.GetBuzzerObject() is { } buzzer && buzzer)
            buzzer.transform.TweenPositionX(buzzer.transform.position.X + slot._xOffset, 0.5f);
        CamFollowControl.Instance?.ChangeTraceTarget(_rivalIndex);
        MenuManager.Instance?.OpenMenu<MenuLoseMessage>((string?)null);
        if (state._gameType == GameType.OnlineMatch)
            FsmEntity.currentFsm?.Variables.SetFloat("waitTime", 2.5f);
        FsmEntity.currentFsm?.SendEvent("GAMEOVER");
    }

    // A new miss restarts the pop-up rather than stacking a second one.
    private void ShowMissPopup()
    {
        if (MenuManager.Instance is not { } menus)
            return;
        if (menus.FindMenuFromActived<MenuRivalMissMessage>(null) is { } open)
            menus.DisableMenu<MenuRivalMissMessage>(open.gameObject);
        menus.OpenMenu<MenuRivalMissMessage>((string?)null)?.Init(_rivalIndex);
    }

    private bool HasRecord(GameState state) => _rivalIndex >= 0 && state._aiPlayer != null && _rivalIndex < state._aiPlayer.Length && state._aiPlayer[_rivalIndex] != null;

    private static Item? CatalogItem(string? id) =>
        !string.IsNullOrEmpty(id) && Item.dict != null && Item.dict.TryGetValue(id, out Item? item) ? item : null;
}
