namespace QorvPackage.Talvor;

/// <summary>A catalog item that unlocks an area of a mode.</summary>
public class AreaUnlockItem : Item
{
    public GameType _areaType;
    public string _areaId = "";
}
