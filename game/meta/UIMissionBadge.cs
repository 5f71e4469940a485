/*
 * Shows or hides a mark by checking whether a daily or one-time mission, as the two flags select,
 * is in state 1. The check runs again on enable, when a mission completes and when a reward is
 * collected; OnEnable attaches both listeners and OnDisable detaches them.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The mark on the lobby's mission button, shown while a watched kind of mission has a reward to collect.</summary>
public class UIMissionBadge : Behaviour
{
    public bool _onceMission;
    public bool _dailyMission;
    public GameObject? _oMark;

    private GameState? _watched;

    protected override void OnEnable()
    {
        Mission.OnComplete.Listener += OnMissionComplete;
        // Kept so that OnDisable detaches from the instance attached to here, even if
        // GameState.Instance differs by then.
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._onMissionRewardGetted.Listener += UpdateUI;
        UpdateUI();
    }

    protected override void OnDisable()
    {
        Mission.OnComplete.Listener -= OnMissionComplete;
        if (_watched != null)
            _watched._onMissionRewardGetted.Listener -= UpdateUI;
        _watched = null;
    }

    public void OnMissionComplete(MissionEntity mission) => UpdateUI();

    public void UpdateUI()
    {
        if (_oMark.IsAlive())
            _oMark!.SetActive(CheckMissionExist());
    }

    public bool CheckMissionExist() =>
        (_dailyMission && AnyWaiting(MissionEntity.dailyMission)) || (_onceMission && AnyWaiting(MissionEntity.onceMission));

    private static bool AnyWaiting(List<MissionEntity>? missions)
    {
        if (missions == null)
            return false;
        // State 1 means the reward waits to be collected; one such mission is enough.
        foreach (MissionEntity m in missions)
            if (Mission.GetMissionState(m.id) == 1)
                return true;
        return false;
    }
}
