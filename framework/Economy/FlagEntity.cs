namespace QorvPackage;

/// <summary>One stored integer flag. A flag that is absent reads 0, so 0 is never stored.</summary>
[Serializable]
public struct FlagEntity
{
    public string key;
    public int value;

    public FlagEntity(string key, int value)
    {
        this.key = key;
        this.value = value;
    }
}
