namespace QorvPackage.Talvor;

/// <summary>Kind of catalog item; decides the typed list it goes to.</summary>
public enum ItemType
{
    Character = 0,
    Glove = 10,
    Accessory = 15,
    Pet = 16,
    Consumable = 20,
    GradeLicense = 30,
    AreaUnlock = 31,
    TrophyReward = 100,
}
