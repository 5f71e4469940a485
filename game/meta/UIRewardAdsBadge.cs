/*
 * Shows the mark while Tools.GetRewardAdGetFlagIndex gives 0 or more, looking again on enabling,
 * when a timer completes and when a video reward is taken.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The mark on the lobby's rewarded-video button, shown while a ladder entry is ready to be claimed.</summary>
public class UIRewardAdsBadge : Behaviour
{
    public GameObject? _oMark;

    /// <summary>
    /// Remembers the object subscribed to, so OnDisable unsubscribes from that one even if
    /// GameState.Instance has changed.
    /// </summary>
    private GameState? _watched;

    protected override void OnEnable()
    {
        UpdateUI();
        Timer.OnCompleteTimer.Listener += OnTimerEvent;
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._onRewardAdsGetted.Listener += UpdateUI;
    }

    protected override void OnDisable()
    {
        Timer.OnCompleteTimer.Listener -= OnTimerEvent;
        if (_watched != null)
            _watched._onRewardAdsGetted.Listener -= UpdateUI;
        _watched = null;
    }

    public void OnTimerEvent(TimerEntity timer) => UpdateUI();

    public void UpdateUI()
    {
        if (_oMark.IsAlive())
            _oMark!.SetActive(Tools.GetRewardAdGetFlagIndex() >= 0);
    }
}
