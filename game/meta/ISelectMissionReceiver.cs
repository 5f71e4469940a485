namespace QorvPackage.Talvor;

/// <summary>A mission list that pays the reward a row's collect button asks for.</summary>
public interface ISelectMissionReceiver
{
    void GetMissionReward(MissionEntity mission);
}
