namespace QorvPackage.Talvor;

/// <summary>What a pet blocks and how often it can (the pet itself uses the counts).</summary>
[Serializable]
public struct PetAbilityOption
{
    public PetAbilityType _type;

    /// <summary>Blocks before the pet tires.</summary>
    public int _fullUseCount;

    public float _countWindowTime;
    public float _coolTime;

    /// <summary>"No ability", or the ability's icon and the sentence naming the obstacle it blocks.</summary>
    public override readonly string ToString()
    {
        if (_type == PetAbilityType.None)
            return Localization.Get("noAbility");
        (string icon, string obstacle) = _type switch
        {
            PetAbilityType.BlockCrack => ("<sprite name=b>", "obs2"),
            PetAbilityType.BlockCrackWall => ("<sprite name=b>", "obs5"),
            PetAbilityType.BlockCrusher => ("<sprite name=b>", "obs6"),
            PetAbilityType.BlockElectricShock => ("<sprite name=b2>", "obs4"),
            PetAbilityType.BlockMoveBlock => ("<sprite name=b1>", "obs3"),
            PetAbilityType.BlockRockFall => ("<sprite name=b0>", "obs1"),
            _ => ("", ""),
        };
        if (obstacle.Length == 0)
            return "";
        string format = Localization.Get("blockObs");
        string name = Localization.Get(obstacle);
        try { return icon + string.Format(format, name); }
        catch (FormatException) { return icon + format; }
    }
}
