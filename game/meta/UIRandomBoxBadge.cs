using Engine;

namespace QorvPackage.Talvor;

/// <summary>The mark on the lobby's box button, shown while a free or video opening is left.</summary>
public class UIRandomBoxBadge : Behaviour
{
    public GameObject? _oMark;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        UserData? record = UserData.Instance;
        DailyRewardSteps.Show(_oMark, record != null && record._randomBoxAvailableCount + record._randomBoxRewardAdAvailableCount > 0);
    }
}
