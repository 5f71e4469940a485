namespace QorvPackage;

/// <summary>What collecting a mission reward gives: currencies, catalog items and flags to set.</summary>
[Serializable]
public struct RewardPack
{
    public string id;
    public Cost[] goodCost;
    public string[] itemId;
    public string[] flagSetup;
}
