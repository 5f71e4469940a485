using System.Collections;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The random box: daily free openings and openings paid by a video. The box opens, and 1.5 s
/// later one reward drawn evenly from the box's table is paid and shown.
/// </summary>
public class UIRandomBox : Behaviour
{
    public const float OpenTime = 1.5f;

    public Text? _tOpen;
    public bool _isOpened;
    public GameObject? _bRewardAds;

    [NonSerialized] public List<string> _newUnlockedItems = new();

    private readonly DailyTurn _turn = new BoxTurn();

    protected override void OnEnable()
    {
        _newUnlockedItems = new List<string>();
        _isOpened = false;
        _turn.Reset();
        UIRandomBoxObj.Instance?.ResetBox();
        DailyRewardSteps.Show(_bRewardAds, _turn.anyLeft);
        UpdateOpenMessage();
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        // Leaving before the box has paid still pays the opening already taken.
        if (_turn.pending)
            PayReward();
        _turn.ReleaseFocus();
        _isOpened = false;
        if (GameState.Instance != null)
            DailyRewardSteps.SaveIfChanged();
    }

    public void OnLocalize() => UpdateOpenMessage();

    public void UpdateOpenMessage() => ItemUI.SetText(_tOpen, DailyRewardSteps.Caption("open", _turn.free, _turn.video));

    public void OnButtonOpen()
    {
        if (_isOpened || !_turn.anyLeft)
            return;
        if (_turn.TakeFree())
        {
            OpenBox();
            return;
        }
        // The video is asked for once; presses while it is on screen are ignored.
        _isOpened = true;
        RewardAds.ViewRewardAd(OnRewardAdsComplete);
    }

    /// <summary>
    /// The answer of the video asked for by a press: a watched one takes a video opening and opens
    /// the box. When the box was closed under the video, the opening is paid at once.
    /// </summary>
    public void OnRewardAdsComplete(bool watched)
    {
        _isOpened = false;
        if (!_turn.TakeVideo(watched))
            return;
        if (isActiveAndEnabled)
            OpenBox();
        else
            PayReward();
    }

    private void OpenBox()
    {
        DailyRewardSteps.Show(_bRewardAds, false);
        _isOpened = true;
        UIRandomBoxObj.Instance?.OpenBox();
        StartCoroutine(GetReward());
    }

    public IEnumerator GetReward()
    {
        _turn.HoldFocus();
        yield return new WaitForSeconds(OpenTime);
        RandomReward? reward = PayReward();
        if (reward is { } won && MenuManager.Instance?.OpenMenu<ModalRandomReward>(ModalRandomReward.ModalName) is { } modal)
            modal.Init(won, CheckAndDisplayUnlockItem);
        else
            CheckAndDisplayUnlockItem();
    }

    // One entry of the box's table, drawn evenly; nothing is drawn without a turn owed.
    private RandomReward? PayReward()
    {
        if (!_turn.pending)
            return null;
        int entries = PrefTalvor.Instance?._randomBoxReward?.Length ?? 0;
        return _turn.Pay(entries > 0 ? RandomSource.Range(0, entries) : 0, ref _newUnlockedItems);
    }

    /// <summary>The reward notice's close action: the unlock notices, then the box is ready again or the flow leaves.</summary>
    public void CheckAndDisplayUnlockItem()
    {
        if (Tools.Instance is { } tools)
            tools.CheckAndDisplayUnlockItem(_newUnlockedItems, AfterNotices);
        else
            AfterNotices();
    }

    private void AfterNotices()
    {
        _turn.ReleaseFocus();
        if (!_turn.anyLeft)
        {
            DailyRewardSteps.Exit();
            return;
        }
        DailyRewardSteps.Show(_bRewardAds, true);
        UpdateOpenMessage();
        UIRandomBoxObj.Instance?.ResetBox();
        _isOpened = false;
    }

    private sealed class BoxTurn : DailyTurn
    {
        protected override ref int FreeTurns(UserData record) => ref record._randomBoxAvailableCount;

        protected override ref int VideoTurns(UserData record) => ref record._randomBoxRewardAdAvailableCount;

        protected override ref double LastFreeTurn(UserData record) => ref record._recentRandomBoxTime;

        protected override string LogParameter => "RandomBox";

        protected override RandomReward[] Rewards => PrefTalvor.Instance?._randomBoxReward ?? [];

        protected override string RewardsName => nameof(PrefTalvor._randomBoxReward);
    }
}
