namespace QorvPackage.Talvor;

/// <summary>The obstacle a pet takes on in its climber's place.</summary>
public enum PetAbilityType
{
    None = 0,
    BlockCrack = 1,
    BlockCrackWall = 2,
    BlockCrusher = 3,
    BlockElectricShock = 4,
    BlockMoveBlock = 5,
    BlockRockFall = 6,
}
