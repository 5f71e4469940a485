using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The rules of play for the player in the two match modes: grabs judged against a fixed 0.3 s,
/// power drained while climbing, rocks thrown on the climbers now and then, and the player's own
/// end, lost unless the rivals have retired below the player. The rivals have rules components of
/// their own (<see cref="GameControlMatchRival"/>), which meet this one through
/// <see cref="Instance"/>, <see cref="_remainRivalPlayer"/> and <see cref="_maxRivalRetireStep"/>.
/// </summary>
public class GameControlMatch : UpdatableBehaviour
{
    private const float PerfectTime = 0.3f;
    private const string FlowClear = "CLEAR";
    private const string FlowGameOver = "GAMEOVER";

    private static readonly RunLocal<Shared> s_shared = new(static () => new Shared());

    /// <summary>The component of the current scene.</summary>
    public static GameControlMatch? Instance
    {
        get => s_shared.Value.instance;
        private set => s_shared.Value.instance = value;
    }

    /// <summary>Game-clock time of the last rock thrown by any climber of the match.</summary>
    public static float _lastRockTime
    {
        get => s_shared.Value.lastRockTime;
        set => s_shared.Value.lastRockTime = value;
    }

    /// <summary>End of the running stun; 0 none, -1 after enabling.</summary>
    public float _missDelayEndTime;

    /// <summary>Time of the checkpoint input block; 0 none.</summary>
    public float _playerPassLimitBlockTime;

    /// <summary>Starts at 1; each rival retirement takes one off.</summary>
    public int _remainRivalPlayer;

    /// <summary>Highest step at which a rival retired; -1 none.</summary>
    public int _maxRivalRetireStep;

    private RulesEvents? _events;
    private Action<Holder>? _holderDisableHandler;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void DoOnEnable()
    {
        if (GameState.Instance is not { } state)
            return;
        _events ??= new RulesEvents(OnUpHolderEvent, IsInMissDelay, OnPlayerGetItem, OnPlayerGetShock, IsPlaying, IsGamePaused);
        _holderDisableHandler ??= OnHolderDisable;
        _events.Subscribe(state, PlayerState.Main);
        Holder.OnHolderDisable.Listener += _holderDisableHandler;

        _remainRivalPlayer = 1;
        _missDelayEndTime = -1f;
        _lastRockTime = 0f;
        _playerPassLimitBlockTime = 0f;
        _maxRivalRetireStep = -1;
    }

    protected override void DoOnDisable()
    {
        if (_events is null)
            return;
        _events.Unsubscribe();
        Holder.OnHolderDisable.Listener -= _holderDisableHandler;
    }

    public void IsPlaying(bool isPlaying) => GameControl._isPlaying = isPlaying;

    public void IsGamePaused(bool isPaused) => GameControl._isGamePaused = isPaused;

    /// <summary>Judges the player's grab: <paramref name="duration"/> is the seconds since the previous press.</summary>
    public void OnUpHolderEvent(bool success, float duration)
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main || state._isGameEnd)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        JudgeType judge = !success ? JudgeType.Miss : duration < PerfectTime ? JudgeType.Perfect : JudgeType.Good;
        float gain = (tuning?._powIncreaseCorrect ?? 0f) * (state._isFeverTime.Value ? 2f : 1f);
        switch (judge)
        {
            case JudgeType.Perfect:
                ClimberRules.ScorePerfect(main, 200f, gain);
                break;
            case JudgeType.Good:
                ClimberRules.ScoreGood(main, 100f, gain);
                break;
            case JudgeType.Miss:
                ClimberRules.CountMiss(main);
                main._isInMissDelay.Value = true;
                main._power.Value -= tuning?._missPanaltyPower ?? 0f;
                ClimberRules.MissSounds(main);
                break;
        }
        ClimberRules.EndJudge(main, judge);

        if (judge != JudgeType.Miss)
        {
            main._playerUpStep.Value += 1;
            main._climbHeigh.Value += 0.5f;
            if (main._playerUpStep.Value >= state.GetGoalStep() - 1)
            {
                state._stageIsClear = true;
                SendFlow(FlowClear);
            }
        }

        ThrowRockAfterGrab(state);

        if (main._climbHeigh.Value > state._maxHeight)
            state._maxHeight = main._climbHeigh.Value;
        ClimberRules.ComboMissions(main);
        ClimberRules.HeightMissions((int)MathF.Truncate(main._climbHeigh.Value));
    }

    /// <summary>A stun starts: it ends after the game's stun time.</summary>
    public void IsInMissDelay(bool isin)
    {
        if (isin)
            _missDelayEndTime = PressClock.Now + (GameState.Instance?._currentGameMissStunTime ?? 0f);
    }

    /// <summary>The player's field items: power, a fever, coins, trophies and the checkpoint block.</summary>
    public void OnPlayerGetItem(FieldItemType item)
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        switch (item)
        {
            case FieldItemType.Power:
                ClimberRules.GainPowerItem(main);
                break;
            case FieldItemType.Fever:
                _missDelayEndTime = 0f;
                ClimberRules.StartFullFever(state, main);
                break;
            case FieldItemType.Coin:
                ClimberRules.GainCoin(state, main);
                break;
            case FieldItemType.Trophy:
                state._gainedTrophy += (int)MathF.Ceiling(main._finalStat.rationOfTrophy * (tuning?._trophyItemAdd ?? 0));
                GameControl.RestartCounter("menuPlayerTrophyState");
                break;
            case FieldItemType.CheckPoint:
                ClimberRules.BlockAtCheckPoint(state, main, ref _playerPassLimitBlockTime);
                MenuManager.Instance?.OpenMenu<Menu>("menuLimitMessage");
                break;
        }
    }

    /// <summary>A shock: absorbed while resistance lasts, else power is lost and the climber falls.</summary>
    public void OnPlayerGetShock()
    {
        if (GameState.Instance is not { } state || state._isGameEnd || PlayerState.Main is not { } main)
            return;
        if (!ClimberRules.ShockGetsThrough(main, showBlockPopup: true))
            return;
        main._power.Value -= PrefTalvor.Instance?._missPanaltyPower ?? 0f;
        PlayerToFall();
    }

    /// <summary>The player's held holder was lost: power is lost and the climber falls.</summary>
    public void OnHolderDisable(Holder holder)
    {
        if (GameState.Instance is not { } state || state._isGameEnd || PlayerState.Main is not { } main)
            return;
        if (!ClimberRules.HoldsLostHolder(main, holder, out IPlayerControl climber))
            return;
        if (holder._property.IndexOf(HolderEventType.ElecShock) >= 0)
            ClimberRules.ShowElectricShock(climber);
        main._power.Value -= PrefTalvor.Instance?._missPanaltyPower ?? 0f;
        PlayerToFall();
    }

    /// <summary>The climber lets go: it falls to a catch holder, or the player's match ends.</summary>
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

    /// <summary>The player is out: won when the one rival retired below the player, else lost.</summary>
    public void GameOver()
    {
        if (GameState.Instance is not { } state || state._isGameEnd || PlayerState.Main is not { } main)
            return;
        if (_remainRivalPlayer != 0 || main._playerUpStep.Value < _maxRivalRetireStep)
        {
            Audio.PlayOneShot("banter");
            Voice(main, "downF", "downM");
            if (state._gameType == GameType.OnlineMatch)
                FsmEntity.currentFsm?.Variables.SetFloat("waitTime", 1f);
            SendFlow(FlowGameOver);
        }
        else
        {
            state._stageIsClear = true;
            SendFlow(FlowClear);
        }
        main.OnPlayerIsRetire.Raise();
    }

    public void RivalIsRetired(int retireStep)
    {
        _remainRivalPlayer -= 1;
        _maxRivalRetireStep = Math.Max(_maxRivalRetireStep, retireStep);
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!GameControl._isPlaying || GameControl._isGamePaused)
            return;
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        ClimberRules.EndCheckPointBlock(main, ref _playerPassLimitBlockTime, currentTime);
        if (!main._userInputIsBlocked && !state._isFeverTime.Value)
            main._power.Value -= (tuning?._powDecreaseSpeed ?? 0f) * deltaTime;
        if (main._power.Value <= 0f)
        {
            GameOver();
            return;
        }
        if (_missDelayEndTime > 0f && currentTime > _missDelayEndTime)
        {
            _missDelayEndTime = 0f;
            main._isInMissDelay.Value = false;
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private static void Voice(PlayerState main, string female, string male) => ClimberRules.Voice(main, female, male);

    /// <summary>
    /// After any climber's judged grab, now and then a rock falls: never on a designed wall or in
    /// the full fever, and never twice within the tuning's interval, whoever grabbed.
    /// </summary>
    internal static void ThrowRockAfterGrab(GameState state)
    {
        float now = PressClock.Now;
        if (!state._isPreDesignedStage && !state._isFeverTime.Value && state.GetRockThrowRatio().ToCoinFlipping()
            && now > _lastRockTime + (PrefTalvor.Instance?._rockThrowMinInerval ?? 0f))
        {
            state._stageBuilder?.GenerateRock(100);
            _lastRockTime = now;
        }
    }

    private static void SendFlow(string name) => FsmEntity.currentFsm?.SendEvent(name);

    private sealed class Shared
    {
        public GameControlMatch? instance;
        public float lastRockTime;
    }
}
