using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A list of missions of one kind, the ones whose reward waits first (each group in list order,
/// fixed while the list is shown), paying the reward a row collects.
/// </summary>
public abstract class UIMissionList : Behaviour, ISelectMissionReceiver
{
    public UISlotMission?[] _slotMission = [];
    [NonSerialized] public List<MissionEntity> sList = new();

    /// <summary>The missions of the list's kind, in mission-list order.</summary>
    protected abstract List<MissionEntity>? Missions { get; }

    protected override void OnEnable()
    {
        sList = Order(Missions);
        UpdateUI();
    }

    /// <summary>Missions waiting for collection first; a stable order inside each group.</summary>
    public static List<MissionEntity> Order(List<MissionEntity>? missions)
    {
        var ordered = new List<MissionEntity>();
        if (missions == null)
            return ordered;
        foreach (MissionEntity m in missions)
            if (Mission.GetMissionState(m.id) == 1) ordered.Add(m);
        foreach (MissionEntity m in missions)
            if (Mission.GetMissionState(m.id) != 1) ordered.Add(m);
        return ordered;
    }

    public void UpdateUI()
    {
        for (int i = 0; i < _slotMission.Length; i++)
            if (_slotMission[i].IsAlive())
                _slotMission[i]!.Init(i < sList.Count ? sList[i] : null);
    }

    public void GetMissionReward(MissionEntity mission)
    {
        MissionExtension.GetReward(mission.id);
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
        UpdateUI();
        GameState.Instance?._onMissionRewardGetted.Raise();
    }
}
