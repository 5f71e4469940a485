namespace QorvPackage.Talvor;

/// <summary>A rival: its name, look (character, glove, pet, accessories) and climbing tuning.</summary>
[Serializable]
public class AIPlayerInfo
{
    /// <summary>Localization key of the rival's name; an online rival's name itself.</summary>
    public string _nameCode = "";

    /// <summary>Avatar key or picture address.</summary>
    public string _icon = "";

    public string _charId = "";
    public string _petID = "";
    public string _gloveID = "";
    public string[] _accessory = [];

    /// <summary>Carried by the data; nothing reads it.</summary>
    public EffectOption[] _boost = [];

    public int _gradeNum;
    public AIVar _aiVar = new();

    /// <summary>A copy that shares no array or tuning with this one.</summary>
    internal AIPlayerInfo DeepCopy()
    {
        var copy = (AIPlayerInfo)MemberwiseClone();
        copy._accessory = (string[])(_accessory ?? []).Clone();
        copy._boost = (EffectOption[])(_boost ?? []).Clone();
        copy._aiVar = (_aiVar ?? new AIVar()).Copy();
        return copy;
    }
}
