namespace QorvPackage;

/// <summary>A reward with integer parameters of its own (a wait and a timer id for the rewarded-ad ladder).</summary>
[Serializable]
public struct RewardParamPack
{
    public string id;
    public int[] param;
    public Cost[] goodCost;
    public string[] itemId;
    public string[] flagSetup;
}
