namespace QorvPackage;

/// <summary>One stored text flag. An absent flag reads as the empty text.</summary>
[Serializable]
public struct FlagStringEntity
{
    public string key;
    public string value;

    public FlagStringEntity(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
