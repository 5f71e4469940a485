namespace QorvPackage.Talvor;

/// <summary>The eight player stats an item can boost; the values are stored in designer data.</summary>
public enum EffectType
{
    Strength = 0,
    LengthOfStunTime = 1,
    ResistToShock = 2,
    LengthOfFeverTime = 3,
    RatioOfCoin = 4,
    RatioOfScore = 5,
    ItemSlot = 6,
    RatioOfTrophy = 7,
    None = 100,
}
