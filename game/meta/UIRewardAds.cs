using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The rewarded-video ladder: one slot per entry. Opening it is when the calendar-day change is
/// looked for; a ready entry's button plays a video and a watched video claims the entry, saved at once.
/// </summary>
public class UIRewardAds : Behaviour
{
    public const string GemCollect = "gemCollect";

    public UIRewardAdsSlot?[] _slots = [];
    public double _oldRewardAdStartTime;
    public UIRewardAdsSlot? _recentSlot;

    private UserData? _watched;

    protected override void OnEnable()
    {
        DayPass.CheckAndUpdateDayPass();
        _watched = UserData.Instance;
        _oldRewardAdStartTime = _watched?._recentRewardAdDate.Value ?? 0;
        if (_watched != null)
            _watched._recentRewardAdDate.Listener += CheckDayReset;
        Timer.OnNewStartTimer.Listener += OnTimerEvent;
        Timer.OnCompleteTimer.Listener += OnTimerEvent;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._recentRewardAdDate.Listener -= CheckDayReset;
        _watched = null;
        Timer.OnNewStartTimer.Listener -= OnTimerEvent;
        Timer.OnCompleteTimer.Listener -= OnTimerEvent;
    }

    /// <summary>The ladder was started again on a later calendar day: every slot looks again.</summary>
    public void CheckDayReset(double time)
    {
        if (Utility.GetDayDifferent(_oldRewardAdStartTime, time) >= 1)
            RefreshAll();
    }

    /// <summary>
    /// A timer started or ended: the slots of the entries it counts look again. Entry 0's timer is
    /// the ladder's restart, so it refreshes every slot after it as well.
    /// </summary>
    public void OnTimerEvent(TimerEntity timer)
    {
        RewardParamPack[] ladder = PrefTalvor.Instance?._videoAdReward ?? [];
        bool cascade = false;
        for (int i = 0; i < ladder.Length; i++)
        {
            if (UIRewardAdsSlot.TimerIdOf(ladder[i]) == timer.id || cascade)
            {
                if (i < _slots.Length && _slots[i].IsAlive())
                    _slots[i]!.Refresh();
                if (i == 0)
                    cascade = true;
            }
            else
            {
                cascade = false;
            }
        }
    }

    /// <summary>Only a ready entry plays a video; the video's answer claims it.</summary>
    public void OnButtonRewardAdSlot(UIRewardAdsSlot slot)
    {
        _recentSlot = slot;
        if (!IsReady(slot._rewardIndex))
            return;
        int index = slot._rewardIndex;
        RewardAds.ViewRewardAd(success => ActionGetRewardAd(index, success));
    }

    /// <summary>
    /// A watched video claims the entry, saves at once and flies its reward to the counter; a
    /// failed one only says so. An entry no longer ready (claimed meanwhile) pays and shows nothing.
    /// </summary>
    public void ActionGetRewardAd(int rewardIndex, bool isSuccess)
    {
        if (!isSuccess)
        {
            LobbyFlow.Toast(Localization.Get("failWatchAd"), "clickOut");
            return;
        }
        if (!IsReady(rewardIndex))
            return;
        Audio.PlayOneShot("reward");
        Tools.GetRewardAd(rewardIndex);
        if (rewardIndex >= 0 && rewardIndex < _slots.Length && _slots[rewardIndex].IsAlive())
            _slots[rewardIndex]!.Refresh();
        GameCoreState.Instance?.mSaveUserData(true);
        GameState.Instance?._onRewardAdsGetted.Raise();
        PopEarnEffect();
        BackendManager.Instance?.LogEvent("RewardAD", "Reward", rewardIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The reward's currency flies from the slot's reward text to its counter on the currency bar.</summary>
    public void PopEarnEffect()
    {
        if (!_recentSlot.IsAlive() || UIRewardAdsSlot.Entry(_recentSlot!._rewardIndex) is not { goodCost: { Length: > 0 } costs })
            return;
        string? effect = costs[0]._type switch
        {
            CostType.CashPoint => GemCollect,
            CostType.Point2 => CollectEffect.Trophy,
            CostType.Point => CollectEffect.Coin,
            _ => null,
        };
        if (effect == null || !_recentSlot._tReward.IsAlive() || UICredit.Instance?.CounterOf(costs[0]._type) is not { } counter)
            return;
        CollectEffect.Pop(effect, _recentSlot._tReward!.transform.position, counter.position, OverAll());
    }

    private static bool IsReady(int index)
    {
        RewardParamPack[] ladder = PrefTalvor.Instance?._videoAdReward ?? [];
        return index >= 0 && index < ladder.Length && (Flag.Instance?.GetFlag(ladder[index].id) ?? 0) == UIRewardAdsSlot.Ready;
    }

    private void RefreshAll()
    {
        foreach (UIRewardAdsSlot? slot in _slots)
            if (slot.IsAlive())
                slot!.Refresh();
    }

    // On the screens' canvas over every screen (not inside a scrolled, clipped list): the effect is drawn by the canvas it sits under.
    private Transform OverAll() => GetComponentInParent<Canvas>() is { } canvas ? canvas.rootCanvas.transform : transform.root;
}
