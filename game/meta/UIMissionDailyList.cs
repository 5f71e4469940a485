namespace QorvPackage.Talvor;

/// <summary>The list of today's missions; the result screen shows it on its mission panel.</summary>
public class UIMissionDailyList : UIMissionList
{
    protected override List<MissionEntity>? Missions => MissionEntity.dailyMission;
}
