/*
 * Sorts missions for MissionEntity.Init: Daily goes into dailyMission, any other value into
 * onceMission.
 */
namespace QorvPackage;

public enum MissionType
{
    Daily = 0,
    Once = 1,
}
