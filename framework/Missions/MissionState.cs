namespace QorvPackage;

/// <summary>The stored progress of one mission.</summary>
[Serializable]
public struct MissionState
{
    public int step;
    public bool getReward;

    public MissionState(int step, bool getReward)
    {
        this.step = step;
        this.getReward = getReward;
    }
}
