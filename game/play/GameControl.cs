using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The rules of the single-climber wall modes (Speed, Infinity, Sprint, Hardcore, ESports). It
/// judges every grab the player's climber reports, keeps score, combo, judge counts and power,
/// stuns the climber after a miss, makes it fall after a lost holder or a shock, runs the time
/// limits and ends the run with "CLEAR" or "GAMEOVER". The modes share this one class and differ
/// by branches on the game type. Field items and fevers are in the other half of the class.
/// </summary>
public partial class GameControl : UpdatableBehaviour
{
    private static readonly RunLocal<Flags> s_flags = new(static () => new Flags());

    /// <summary>Copy of <see cref="GameState._isPlaying"/>; the match and rival rules read and write it too.</summary>
    public static bool _isPlaying
    {
        get => s_flags.Value.isPlaying;
        set => s_flags.Value.isPlaying = value;
    }

    /// <summary>Copy of the game-wide pause.</summary>
    public static bool _isGamePaused
    {
        get => s_flags.Value.isGamePaused;
        set => s_flags.Value.isGamePaused = value;
    }

    /// <summary>Highest fever step the scene allows: 0 none, 1 coin (trophy in Hardcore) fever, 2 also the full fever.</summary>
    public int _useFeverMode;

    /// <summary>Game-clock end of the running stun; 0 none.</summary>
    public float _missDelayEndTime;

    /// <summary>Game-clock time a checkpoint blocked the input; 0 none.</summary>
    public float _playerPassLimitBlockTime;

    /// <summary>Game-clock time of the last judged grab; 0 none.</summary>
    public float _playerRecentUpHolderTime;

    public bool _feverEndMessagePop;
    public int _currentFeverMode;
    public bool _justPassCheckPointBlock;

    /// <summary>Combo timeout and power drain wait for the next judged grab.</summary>
    public bool _preventComboBreakBeforeNextUpHolder;

    // Handlers made once, so enabling and disabling pair up without new delegates.
    private RulesEvents? _events;
    private Action<int>? _feverStepHandler;
    private Action? _retryHandler;
    private Action<Holder>? _holderDisableHandler;
    private Flags? _flags;

    private const string FlowClear = "CLEAR";
    private const string FlowGameOver = "GAMEOVER";

    protected override void DoOnEnable()
    {
        if (GameState.Instance is not { } state)
            return;
        _currentFeverMode = 0;
        _justPassCheckPointBlock = false;
        _preventComboBreakBeforeNextUpHolder = false;

        _events ??= new RulesEvents(OnUpHolderEvent, IsInMissDelay, OnPlayerGetItem, OnPlayerGetShock, IsPlaying, IsGamePaused);
        _feverStepHandler ??= OnFeverModeChange;
        _retryHandler ??= OnPlayerRetry;
        _holderDisableHandler ??= OnHolderDisable;

        _events.Subscribe(state, PlayerState.Main);
        if (_events.climber is { } main)
        {
            main._feverModeStep.Listener += _feverStepHandler;
            main.OnPlayerRetry.Listener += _retryHandler;
        }
        Holder.OnHolderDisable.Listener += _holderDisableHandler;

        _feverEndMessagePop = false;
        _missDelayEndTime = -1f;
        _playerPassLimitBlockTime = 0f;
        _playerRecentUpHolderTime = 0f;
    }

    protected override void DoOnDisable()
    {
        if (_events is null)
            return;
        if (_events.climber is { } main)
        {
            main._feverModeStep.Listener -= _feverStepHandler;
            main.OnPlayerRetry.Listener -= _retryHandler;
        }
        _events.Unsubscribe();
        Holder.OnHolderDisable.Listener -= _holderDisableHandler;
    }

    public void IsPlaying(bool isPlaying) => _isPlaying = isPlaying;

    public void IsGamePaused(bool isPaused) => _isGamePaused = isPaused;

    /// <summary>Judges one grab reported by the climber: <paramref name="duration"/> is the seconds since its previous press.</summary>
    public void OnUpHolderEvent(bool success, float duration)
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        // Once the game has ended no grab counts any more.
        if (state._isGameEnd)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        _playerRecentUpHolderTime = PressClock.Now;
        JudgeType judge = !success ? JudgeType.Miss
            : duration < (tuning?._perfectJudgeTime ?? 0f) ? JudgeType.Perfect
            : JudgeType.Good;
        GameType type = state._gameType;

        if (type == GameType.Sprint)
        {
            if (judge != JudgeType.Miss)
            {
                Climb(main);
                if (main._playerUpStep.Value >= state.GetGoalStep() - 1)
                    Clear(state);
            }
            return;
        }

        if (_justPassCheckPointBlock)
        {
            _justPassCheckPointBlock = false;
            _preventComboBreakBeforeNextUpHolder = true;
        }
        else
        {
            _preventComboBreakBeforeNextUpHolder = false;
        }

        bool fever = state._isFeverTime.Value;
        float powerGain = tuning?._powIncreaseCorrect ?? 0f;
        switch (judge)
        {
            case JudgeType.Perfect when type != GameType.ESports:
                ClimberRules.ScorePerfect(main, fever ? 400f : 200f, powerGain);
                break;
            case JudgeType.Good when type != GameType.ESports:
                ClimberRules.ScoreGood(main, fever ? 200f : 100f, powerGain);
                break;
            case JudgeType.Miss:
                ClimberRules.CountMiss(main);
                main._isInMissDelay.Value = true;
                if (type == GameType.Hardcore)
                    main._power.Value = 0f;
                else if (type != GameType.ESports)
                    main._power.Value -= tuning?._missPanaltyPower ?? 0f;
                ClimberRules.MissSounds(main);
                break;
        }
        ClimberRules.EndJudge(main, judge);

        if (judge != JudgeType.Miss)
        {
            Climb(main);
            if (type is GameType.Speed or GameType.ESports && main._playerUpStep.Value >= state.GetGoalStep() - 1)
                Clear(state);
        }
        if (main._climbHeigh.Value > state._maxHeight)
            state._maxHeight = main._climbHeigh.Value;

        if (type != GameType.ESports)
        {
            int height = (int)MathF.Truncate(main._climbHeigh.Value);
            ClimberRules.ComboMissions(main);
            ClimberRules.HeightMissions(height);
            if (type == GameType.Hardcore)
                Mission.SetStep("missionD04", height);
        }
    }

    /// <summary>A stun starts: it ends after the game's stun time. The end of a stun is told by the frame step.</summary>
    public void IsInMissDelay(bool isin)
    {
        if (isin)
            _missDelayEndTime = PressClock.Now + (GameState.Instance?._currentGameMissStunTime ?? 0f);
    }

    public void OnPlayerRetry() => _missDelayEndTime = 0f;

    /// <summary>A shock hit the climber: it is absorbed while resistance lasts, else the climber falls.</summary>
    public void OnPlayerGetShock()
    {
        if (GameState.Instance is not { } state || state._isGameEnd || PlayerState.Main is not { } main)
            return;
        if (!ClimberRules.ShockGetsThrough(main, showBlockPopup: true))
            return;
        if (state._gameType == GameType.Hardcore)
            main._power.Value = 0f;
        else
            main._power.Value -= PrefTalvor.Instance?._missPanaltyPower ?? 0f;
        PlayerToFall();
    }

    /// <summary>A holder was lost; only the one the player's climber holds matters.</summary>
    public void OnHolderDisable(Holder holder)
    {
        if (GameState.Instance is not { } state || state._isGameEnd || PlayerState.Main is not { } main || main._isRetired)
            return;
        if (!ClimberRules.HoldsLostHolder(main, holder, out IPlayerControl climber))
            return;

        if (holder._property.IndexOf(HolderEventType.ElecShock) >= 0)
        {
            IPetControl? pet = main._petControl;
            if (pet != null && pet.RemainActiveCount() > 0 && main._pet?._ability._type == PetAbilityType.BlockElectricShock)
            {
                holder._property._touchAndRetire = false;
                pet.PetAbilityActive(holder.Pos() + new Vector3(0f, 0f, -0.3f));
                return;
            }
            ClimberRules.ShowElectricShock(climber);
        }
        main._power.Value -= PrefTalvor.Instance?._missPanaltyPower ?? 0f;
        PlayerToFall();
    }

    /// <summary>The climber lets go: it falls to a catch holder, or the run is lost when there is none.</summary>
    public void PlayerToFall()
    {
        if (PlayerState.Main is not { } main)
            return;
        if (!ClimberRules.StartFall(main))
        {
            GameOver();
            return;
        }
        Audio.PlayOneShot("banter");
    }

    /// <summary>The run is lost: out of power or nothing to fall to.</summary>
    public void GameOver()
    {
        if (GameState.Instance is not { } state || state._isGameEnd || PlayerState.Main is not { } main)
            return;
        Audio.PlayOneShot("banter");
        Voice(main, "downF", "downM");
        SendFlow(FlowGameOver);
        main._isRetired = true;
        main.OnPlayerIsRetire.Raise();
    }

    /// <summary>The run ended by its time limit.</summary>
    public void TimeOver()
    {
        if (GameState.Instance is not { } state || state._isGameEnd || PlayerState.Main is not { } main)
            return;
        main._userInputIsBlocked = true;
        state._stageIsClear = false;
        SendFlow(FlowGameOver);
        main._isRetired = true;
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        // The run's flags, kept from the first update: a component is updated only in the run it belongs to.
        Flags flags = _flags ??= s_flags.Value;
        if (!flags.isPlaying || flags.isGamePaused)
            return;
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        float now = currentTime;
        bool fever = state._isFeverTime.Value;
        float perfectTime = tuning?._perfectJudgeTime ?? 0f;

        ClimberRules.EndCheckPointBlock(main, ref _playerPassLimitBlockTime, now);

        if (!main._userInputIsBlocked && !_preventComboBreakBeforeNextUpHolder && !fever
            && _playerRecentUpHolderTime > 0f && now > _playerRecentUpHolderTime + perfectTime)
            BreakCombo(main);

        if (!fever && !main._isRetired && !main._isFallState.Value
            && main._playerControl?.GetHolderSearcher()?._currentHolder is { } held && held && held._property._touchAndRetire)
            OnHolderDisable(held);

        GameType type = state._gameType;
        if (type is not (GameType.Sprint or GameType.ESports) && !main._userInputIsBlocked && !fever && !_preventComboBreakBeforeNextUpHolder)
            main._power.Value -= (tuning?._powDecreaseSpeed ?? 0f) * deltaTime;

        if (main._power.Value <= 0f)
        {
            GameOver();
            return;
        }

        if (_missDelayEndTime > 0f && now > _missDelayEndTime)
        {
            EndMissDelay(main);
            return;
        }

        if (type == GameType.Speed)
        {
            EndCoinFeverOnTime(state, now);
            float[]? goal = state._speedStage._goalTime;
            if (goal is { Length: > 2 } && now - state._startTime > goal[2])
                TimeOver();
        }
        else
            OtherModesOnTime(state, main, type, now, deltaTime);
    }

    // Out of the frame's line: the combo runs out after a late grab, once, then finds nothing to clear.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BreakCombo(PlayerState main)
    {
        if (main._combo.Value > 5)
            Voice(main, "cutComboF", "cutComboM");
        // Writing a cell notifies its listeners: the combo only changes when it holds one.
        if (main._combo.Value != 0)
            main._combo.Value = 0;
        if (main.FeverCombo != 0)
            main.FeverCombo = 0;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void EndMissDelay(PlayerState main)
    {
        _missDelayEndTime = 0f;
        main._isInMissDelay.Value = false;
    }

    // The time limits and fevers' ends of the modes other than Speed.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void OtherModesOnTime(GameState state, PlayerState main, GameType type, float now, float deltaTime)
    {
        switch (type)
        {
            case GameType.Infinity:
                EndFeverInInfinity(state, main, now);
                EndCoinFeverInInfinity(state, main, now);
                if (_preventComboBreakBeforeNextUpHolder)
                    state._pauseTime += deltaTime;
                if (state._infinityPeriodStartTime > 0f && now > state._infinityPeriodStartTime + state._infinityPeriodLimitTime)
                    TimeOver();
                break;
            case GameType.Sprint:
                float[]? sprintGoal = state._sprintStage._goalTime;
                if (sprintGoal is { Length: > 0 } && now - state._startTime > sprintGoal[0])
                {
                    // A sprint that lasts its time is cleared, but it ends through the game-over road.
                    state._stageIsClear = true;
                    SendFlow(FlowGameOver);
                }
                break;
            case GameType.Hardcore:
                EndTrophyFeverOnTime(state, now);
                break;
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private static void Climb(PlayerState main)
    {
        main._playerUpStep.Value += 1;
        main._climbHeigh.Value += 0.5f;
    }

    private static void Clear(GameState state)
    {
        state._stageIsClear = true;
        SendFlow(FlowClear);
    }


    private static void Voice(PlayerState main, string female, string male) => ClimberRules.Voice(main, female, male);

    private static void SendFlow(string name) => FsmEntity.currentFsm?.SendEvent(name);

    private sealed class Flags
    {
        public bool isPlaying;
        public bool isGamePaused;
    }
}
