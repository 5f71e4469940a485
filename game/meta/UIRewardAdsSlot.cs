using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One entry of the rewarded-video ladder: its reward and full wait, and its state (not started,
/// waiting with a count-down on the real clock, ready for a video, claimed).
/// </summary>
public class UIRewardAdsSlot : UpdatableBehaviour
{
    public const int Waiting = 1;
    public const int Ready = 2;

    public UIRewardAds? _activator;
    public int _rewardIndex;
    public int _state;
    public Text? _tReward;
    public Text? _tTimer;
    public Text? _tFullTime;
    public Transform? _aTimerGauge;
    public TabSelectValue _stateTab = new();
    public GameObject? _oActiveMark;
    public TimerEntity _timerEntity;
    public int _oldSec;

    /// <summary>The ladder entry at an index, clamped to the ladder; none when the ladder is empty.</summary>
    internal static RewardParamPack? Entry(int index)
    {
        RewardParamPack[] ladder = PrefTalvor.Instance?._videoAdReward ?? [];
        return ladder.Length == 0 ? null : ladder[Math.Clamp(index, 0, ladder.Length - 1)];
    }

    internal static int TimerIdOf(in RewardParamPack entry) => entry.param is { Length: > 1 } p ? p[1] : 0;

    internal static int WaitOf(in RewardParamPack entry) => entry.param is { Length: > 0 } p ? p[0] : 0;

    protected override void DoOnEnable()
    {
        _oldSec = 0;
        Refresh();
    }

    public void Refresh()
    {
        if (Entry(_rewardIndex) is not { } entry)
            return;
        _state = Flag.Instance?.GetFlag(entry.id) ?? 0;
        if (_state == Waiting)
            _timerEntity = Timer.GetTimerEntity(TimerIdOf(entry));
        UpdateUI();
    }

    public void OnLocalize() => UpdateUI();

    public void UpdateUI()
    {
        if (Entry(_rewardIndex) is not { } entry)
            return;
        string reward = entry.goodCost is { Length: > 0 } costs ? costs[0].ToString(false, true) : "";
        ItemUI.SetText(_tReward, string.Format(CultureInfo.CurrentCulture, "{0}\n{1}", Localization.Get("reward"), reward));
        ItemUI.SetText(_tFullTime, ((float)WaitOf(entry)).ToTimeFormatted(0));
        _stateTab.Select(_state);
        if (_oActiveMark.IsAlive())
            _oActiveMark!.SetActive(_state is Waiting or Ready);
    }

    public void OnButtonSelect() => _activator?.OnButtonRewardAdSlot(this);

    /// <summary>
    /// The count-down of a waiting entry: the gauge shrinks each frame and the text changes once
    /// per whole second (rounded up, so zero shows only as the wait ends). A copy that ran out
    /// keeps the waiting look until the timer service completes the timer.
    /// </summary>
    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (_state != Waiting || !_timerEntity.isValidate)
            return;
        float left = _timerEntity.realEndTime - currentRealTime;
        if (left < 0f)
        {
            _timerEntity.isValidate = false;
            UpdateUI();
            return;
        }
        if (_aTimerGauge.IsAlive())
            _aTimerGauge!.localScale = new Vector3(_timerEntity.duration > 0f ? left / _timerEntity.duration : 0f, 1f, 1f);
        int seconds = (int)MathF.Ceiling(left);
        if (seconds != _oldSec)
        {
            _oldSec = seconds;
            ItemUI.SetText(_tTimer, left.ToTimeFormatted(0));
        }
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
