using Engine;

namespace QorvPackage.Talvor;

/// <summary>The mark on the lobby's wheel button, shown while a free or video spin is left.</summary>
public class UILuckyWheelBadge : Behaviour
{
    public GameObject? _oMark;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        UserData? record = UserData.Instance;
        DailyRewardSteps.Show(_oMark, record != null && record._luckyWheelAvailableCount + record._luckyWheelRewardAdAvailableCount > 0);
    }
}
