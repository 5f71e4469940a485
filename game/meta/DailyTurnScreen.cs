using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// What the lucky wheel and the random box share: a daily number of free turns and of turns paid
/// by a video, one press taking a turn (the free one first), a watched video paying even when the
/// screen under it closed, a turn taken and not yet paid paid on leaving, and the reward and
/// unlock notices after each turn. Each screen shows its own turn and draws its own reward.
/// </summary>
public abstract class DailyTurnScreen : Behaviour
{
    public Text? _tOpen;
    public GameObject? _bRewardAds;

    [NonSerialized] public List<string> _newUnlockedItems = new();

    private readonly DailyTurn _turn;

    private protected DailyTurnScreen(DailyTurn turn) => _turn = turn;

    private protected DailyTurn turn => _turn;

    /// <summary>The screen's own flag: a turn is on screen (or its video), so presses are ignored.</summary>
    protected abstract ref bool busy { get; }

    /// <summary>The caption's action: "spin" or "open".</summary>
    protected abstract string actionKey { get; }

    /// <summary>The screen as it stands before a turn, each time it opens.</summary>
    protected abstract void ShowFresh();

    /// <summary>Shows the turn taken, and pays it when it has run.</summary>
    protected abstract void BeginTurn();

    /// <summary>Pays the turn taken at once, as the screen stands (leaving mid-turn, or closed under its video).</summary>
    protected abstract void PayTakenTurn();

    /// <summary>The screen made ready for the next turn after the notices.</summary>
    protected abstract void ShowReadyAgain();

    /// <summary>Whether leaving saves the record.</summary>
    protected virtual bool savesOnLeave => true;

    protected override void OnEnable()
    {
        _newUnlockedItems = new List<string>();
        busy = false;
        _turn.Reset();
        ShowFresh();
        DailyRewardSteps.Show(_bRewardAds, _turn.anyLeft);
        UpdateOpenMessage();
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        if (_turn.pending)
            PayTakenTurn();
        _turn.ReleaseFocus();
        busy = false;
        if (savesOnLeave)
            DailyRewardSteps.SaveIfChanged();
    }

    public void OnLocalize() => UpdateOpenMessage();

    public void UpdateOpenMessage() => ItemUI.SetText(_tOpen, DailyRewardSteps.Caption(actionKey, _turn.free, _turn.video));

    /// <summary>A press of the screen's button: a free turn, else the video that pays one.</summary>
    protected void TakeTurn()
    {
        if (busy || !_turn.anyLeft)
            return;
        if (_turn.TakeFree())
        {
            BeginTurn();
            return;
        }
        // The video is asked for once; presses while it is on screen are ignored.
        busy = true;
        RewardAds.ViewRewardAd(OnRewardAdsComplete);
    }

    /// <summary>
    /// The answer of the video asked for by a press: a watched one takes a video turn and shows it.
    /// When the screen was closed under the video, the turn is paid at once.
    /// </summary>
    public void OnRewardAdsComplete(bool watched)
    {
        busy = false;
        if (!_turn.TakeVideo(watched))
            return;
        if (isActiveAndEnabled)
            BeginTurn();
        else
            PayTakenTurn();
    }

    /// <summary>The reward notice's close action: the unlock notices, then the screen is ready again or the flow leaves.</summary>
    public void CheckAndDisplayUnlockItem()
    {
        if (Tools.Instance is { } tools)
            tools.CheckAndDisplayUnlockItem(_newUnlockedItems, AfterNotices);
        else
            AfterNotices();
    }

    /// <summary>The reward notice for <paramref name="reward"/>, or straight to the unlock notices when there is none.</summary>
    protected void ShowReward(RandomReward? reward)
    {
        if (reward is { } won && MenuManager.Instance?.OpenMenu<ModalRandomReward>(ModalRandomReward.ModalName) is { } modal)
            modal.Init(won, CheckAndDisplayUnlockItem);
        else
            CheckAndDisplayUnlockItem();
    }

    private void AfterNotices()
    {
        _turn.ReleaseFocus();
        if (!_turn.anyLeft)
        {
            DailyRewardSteps.Exit();
            return;
        }
        busy = false;
        ShowReadyAgain();
        DailyRewardSteps.Show(_bRewardAds, true);
        UpdateOpenMessage();
    }
}
