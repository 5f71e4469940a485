namespace QorvPackage.Talvor;

/// <summary>The eight final stats of one player.</summary>
[Serializable]
public struct EffectStruct
{
    public float strength;
    public float lengthOfStunTime;
    public float resistToShock;
    public float lengthOfFeverTime;
    public float ratioOfCoin;
    public float ratioOfScore;
    public float rationOfTrophy;
    public float itemSlot;
}
