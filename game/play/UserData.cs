using Engine;

namespace QorvPackage.Talvor;

/// <summary>The one persistent record of the player, the body of the save "userData".</summary>
[Serializable]
public class UserData
{
    private static readonly RunLocal<UserData?> s_instance = new();

    /// <summary>The live record of the run; null until one is installed.</summary>
    public static UserData? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    /// <summary>Equipped character id.</summary>
    public ObservableString _character;

    /// <summary>Equipped glove id.</summary>
    public ObservableString _glove;

    /// <summary>Equipped pet id; empty = none.</summary>
    public ObservableString _pet;

    /// <summary>Worn accessory ids.</summary>
    public List<string>? _accessoryList;

    /// <summary>Item id → its upgrade steps.</summary>
    public Dictionary<string, UpgradeRecord>? _upgradeRecordDict;
}
