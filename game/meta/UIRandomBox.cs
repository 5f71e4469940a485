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

    [NonSerialized] private bool _rewardPending;
    [NonSerialized] private bool _paidByVideo;
    [NonSerialized] private bool _holdsFocus;

    private static UserData? Record => UserData.Instance;

    private static int Free => Record?._randomBoxAvailableCount ?? 0;

    private static int Video => Record?._randomBoxRewardAdAvailableCount ?? 0;

    protected override void OnEnable()
    {
        _newUnlockedItems = new List<string>();
        _isOpened = false;
        _rewardPending = false;
        UIRandomBoxObj.Instance?.ResetBox();
        DailyRewardSteps.Show(_bRewardAds, Free + Video > 0);
        UpdateOpenMessage();
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        // Leaving before the box has paid still pays the opening already taken.
        if (_rewardPending)
            PayReward();
        ReleaseFocus();
        _isOpened = false;
        if (GameState.Instance != null)
            DailyRewardSteps.SaveIfChanged();
    }

    public void OnLocalize() => UpdateOpenMessage();

    public void UpdateOpenMessage() => ItemUI.SetText(_tOpen, DailyRewardSteps.Caption("open", Free, Video));

    public void OnButtonOpen()
    {
        if (_isOpened || Free + Video <= 0 || Record is not { } record)
            return;
        if (record._randomBoxAvailableCount >= 1)
        {
            record._randomBoxAvailableCount -= 1;
            record._recentRandomBoxTime = DateTime.Now.ToOADate();
            OpenBox(byVideo: false);
            DailyRewardSteps.Log("PlayEvent", "RandomBox", "Free");
            return;
        }
        // The video is asked for once; presses while it is on screen are ignored.
        _isOpened = true;
        RewardAds.ViewRewardAd(OnRewardAdsComplete);
    }

    /// <summary>The answer of the video asked for by a press: a watched one takes a video opening and opens the box.</summary>
    public void OnRewardAdsComplete(bool watched)
    {
        _isOpened = false;
        if (!watched || Record is not { _randomBoxRewardAdAvailableCount: > 0 } record || !isActiveAndEnabled)
        {
            if (!watched)
                DailyRewardSteps.FailedVideo();
            return;
        }
        record._randomBoxRewardAdAvailableCount -= 1;
        OpenBox(byVideo: true);
        DailyRewardSteps.Log("RewardAD", "RandomBox", "1");
    }

    private void OpenBox(bool byVideo)
    {
        DailyRewardSteps.Show(_bRewardAds, false);
        _isOpened = true;
        _rewardPending = true;
        _paidByVideo = byVideo;
        DailyRewardSteps.MarkChanged();
        UIRandomBoxObj.Instance?.OpenBox();
        StartCoroutine(GetReward());
    }

    public IEnumerator GetReward()
    {
        DailyRewardSteps.Focus(true);
        _holdsFocus = true;
        yield return new WaitForSeconds(OpenTime);
        RandomReward? reward = PayReward();
        if (reward is { } won && MenuManager.Instance?.OpenMenu<ModalRandomReward>(ModalRandomReward.ModalName) is { } modal)
            modal.Init(won, CheckAndDisplayUnlockItem);
        else
            CheckAndDisplayUnlockItem();
    }

    private RandomReward? PayReward()
    {
        if (!_rewardPending)
            return null;
        _rewardPending = false;
        RandomReward[] table = PrefTalvor.Instance?._randomBoxReward ?? [];
        if (table.Length == 0)
        {
            Debug.LogError("PrefTalvor._randomBoxReward: the box has no rewards");
            return null;
        }
        RandomReward reward = table[RandomSource.Range(0, table.Length)];
        reward.GetReward();
        _newUnlockedItems = Tools.CheckTrophyAndUnlockItem(-1);
        DailyRewardSteps.MarkChanged();
        if (_paidByVideo)
            DailyRewardSteps.SaveNow();
        return reward;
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
        ReleaseFocus();
        if (Free + Video <= 0)
        {
            DailyRewardSteps.Exit();
            return;
        }
        DailyRewardSteps.Show(_bRewardAds, true);
        UpdateOpenMessage();
        UIRandomBoxObj.Instance?.ResetBox();
        _isOpened = false;
    }

    private void ReleaseFocus()
    {
        if (!_holdsFocus)
            return;
        _holdsFocus = false;
        DailyRewardSteps.Focus(false);
    }
}
