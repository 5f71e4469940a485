namespace QorvPackage.Talvor;

/// <summary>The list of the missions done once for ever.</summary>
public class UIMissionAllTimeList : UIMissionList
{
    protected override List<MissionEntity>? Missions => MissionEntity.onceMission;
}
