namespace QorvPackage;

/// <summary>A counting number on a plain label; counts start at once.</summary>
[Serializable]
public sealed class NumberAnimText : NumberAnim
{
}
