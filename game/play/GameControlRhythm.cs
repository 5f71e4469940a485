using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The rules of the rhythm mode. It owns the scene's music: the song starts with the rhythm
/// climber and follows the game's pause. Each note the climber judges turns into score, combo,
/// power and missions; the song ends with its last note, missed or not. Power drains while the
/// song plays and a song whose power runs out is lost.
/// </summary>
public class GameControlRhythm : UpdatableBehaviour
{
    private const string FlowClear = "CLEAR";
    private const string FlowGameOver = "GAMEOVER";

    private static readonly RunLocal<Shared> s_shared = new(static () => new Shared());

    /// <summary>The music player of the scene; the rhythm climber reads the music time from it.</summary>
    public static AudioSource? musicSource
    {
        get => s_shared.Value.musicSource;
        set => s_shared.Value.musicSource = value;
    }

    /// <summary>The component of the current scene.</summary>
    public static GameControlRhythm? Instance
    {
        get => s_shared.Value.instance;
        private set => s_shared.Value.instance = value;
    }

    /// <summary>Copy of <see cref="GameState._isPlaying"/>.</summary>
    public static bool _isPlaying
    {
        get => s_shared.Value.isPlaying;
        set => s_shared.Value.isPlaying = value;
    }

    /// <summary>Copy of the game-wide pause.</summary>
    public static bool _isGamePaused
    {
        get => s_shared.Value.isGamePaused;
        set => s_shared.Value.isGamePaused = value;
    }

    /// <summary>The scene's music source.</summary>
    public AudioSource? _audioSource;

    /// <summary>Game-clock end of a stun; -1 after enabling. Nothing here ends a stun.</summary>
    public float _missDelayEndTime;

    /// <summary>Game-clock time a checkpoint blocked the input; 0 none.</summary>
    public float _playerPassLimitBlockTime;

    private RulesEvents? _events;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        musicSource = _audioSource;
    }

    protected override void DoOnEnable()
    {
        if (GameState.Instance is not { } state)
            return;
        _events ??= new RulesEvents(OnUpHolderEvent, IsInMissDelay, OnPlayerGetItem, OnPlayerGetShock, IsPlaying, IsGamePaused);
        _events.Subscribe(state, PlayerState.Main);
        musicSource = _audioSource;
        if (_audioSource)
        {
            _audioSource!.clip = state._rhythmStage?._musicClip;
            _audioSource.Stop();
        }
        _missDelayEndTime = -1f;
        _playerPassLimitBlockTime = 0f;
    }

    protected override void DoOnDisable()
    {
        _events?.Unsubscribe();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
        if (ReferenceEquals(musicSource, _audioSource))
            musicSource = null;
        base.OnDestroy();
    }

    /// <summary>Starts the rhythm climber and the song from its start.</summary>
    public void StartGame()
    {
        RhythmStage? stage = GameState.Instance?._rhythmStage;
        PlayerRhythmControl? climber = PlayerState.Main?._playerControl as PlayerRhythmControl ?? FindObjectOfType<PlayerRhythmControl>();
        climber?.Init(stage?._beatAngle ?? 0f, stage?._startBeatAngle ?? 0f, stage?._bpm ?? 0f, stage?._startWait ?? 0f);
        if (!_audioSource)
            return;
        _audioSource!.Stop();
        _audioSource.time = 0f;
        _audioSource.Play();
    }

    public void IsPlaying(bool isPlaying) => _isPlaying = isPlaying;

    /// <summary>The music stops with the game and goes on where it stopped.</summary>
    public void IsGamePaused(bool isPaused)
    {
        _isGamePaused = isPaused;
        if (!_audioSource)
            return;
        if (isPaused)
            _audioSource!.Pause();
        else
            _audioSource!.UnPause();
    }

    /// <summary>Judges one note: <paramref name="duration"/> is the press's distance in seconds from the note's time.</summary>
    public void OnUpHolderEvent(bool success, float duration)
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        // Once the game has ended no press counts any more.
        if (state._isGameEnd)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        JudgeType judge = RhythmNoteJudge.Judge(success, duration);
        float gain = tuning?._powIncreaseCorrect ?? 0f;
        switch (judge)
        {
            case JudgeType.Perfect:
                ClimberRules.ScorePerfect(main, 200f, gain);
                break;
            case JudgeType.Good:
                ClimberRules.ScoreGood(main, 100f, gain);
                break;
            default:
                ClimberRules.CountMiss(main);
                main._power.Value -= tuning?._missPanaltyPower ?? 0f;
                ClimberRules.MissSounds(main);
                break;
        }
        ClimberRules.EndJudge(main, judge);

        // Every judged note counts toward the end, a missed last note too.
        if (state.GetGoalStep() == main._playerUpStep.Value + 1)
        {
            state._stageIsClear = true;
            SendFlow(FlowClear);
        }

        ClimberRules.ComboMissions(main);
    }

    public void IsInMissDelay(bool isin)
    {
        if (isin)
            _missDelayEndTime = PressClock.Now + (GameState.Instance?._currentGameMissStunTime ?? 0f);
    }

    public void OnPlayerGetItem(FieldItemType item)
    {
        switch (item)
        {
            case FieldItemType.Power: OnPlayerGetPower(); break;
            case FieldItemType.Fever: OnPlayerGetFever(); break;
            case FieldItemType.Coin: OnPlayerGetCoin(); break;
            case FieldItemType.CheckPoint: OnPlayerGetCheckPoint(); break;
        }
    }

    public void OnPlayerGetPower()
    {
        if (PlayerState.Main is not { } main)
            return;
        ClimberRules.GainPowerItem(main);
    }

    /// <summary>The full fever starts: a little power, and the drain stops while it lasts.</summary>
    public void OnPlayerGetFever()
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        _missDelayEndTime = 0f;
        ClimberRules.StartFullFever(state, main);
    }

    /// <summary>Coins by the coin ratio; a coin in the coin fever counts a quarter.</summary>
    public void OnPlayerGetCoin()
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        ClimberRules.GainCoin(state, main);
    }

    /// <summary>A checkpoint blocks the input for a while outside the fever.</summary>
    public void OnPlayerGetCheckPoint()
    {
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        ClimberRules.BlockAtCheckPoint(state, main, ref _playerPassLimitBlockTime);
        MenuManager.Instance?.OpenMenu<Menu>("menuLimitMessage");
    }

    /// <summary>A shock: no fall here, the song goes on; out of resistance the song is lost.</summary>
    public void OnPlayerGetShock()
    {
        if (PlayerState.Main is not { } main)
            return;
        main._combo.Value = 0;
        main.FeverCombo = 0;
        main._score.Value -= 100;
        main._isInMissDelay.Value = true;
        Audio.PlayOneShot("banter");
        if (main._resistToShock.Value <= 0)
            GameOver();
        else
            main._resistToShock.Value -= 1;
    }

    /// <summary>The song is lost.</summary>
    public void GameOver()
    {
        if (GameState.Instance is not { } state || state._isGameEnd || PlayerState.Main is not { } main)
            return;
        Audio.PlayOneShot("banter");
        SendFlow(FlowGameOver);
        main.OnPlayerIsRetire.Raise();
        Voice(main, "downF", "downM");
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_isPlaying || _isGamePaused)
            return;
        if (GameState.Instance is not { } state || PlayerState.Main is not { } main)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        ClimberRules.EndCheckPointBlock(main, ref _playerPassLimitBlockTime, currentTime);
        if (!main._userInputIsBlocked && !state._isFeverTime.Value)
            main._power.Value -= (tuning?._powDecreaseSpeed ?? 0f) * deltaTime;
        if (main._power.Value <= 0f)
            GameOver();
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }


    private static void Voice(PlayerState main, string female, string male) => ClimberRules.Voice(main, female, male);

    private static void SendFlow(string name) => FsmEntity.currentFsm?.SendEvent(name);

    private sealed class Shared
    {
        public AudioSource? musicSource;
        public GameControlRhythm? instance;
        public bool isPlaying;
        public bool isGamePaused;
    }
}
