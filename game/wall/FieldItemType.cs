namespace QorvPackage.Talvor;

/// <summary>The item a holder carries; the gaps are part of the stored values.</summary>
public enum FieldItemType
{
    None = 0,
    Power = 1,
    Fever = 2,
    Coin = 3,
    RhythmGem = 4,
    Gem = 5,
    Trophy = 6,
    CheckPoint = 10,
    PeriodLine = 20,
}
