namespace QorvPackage;

/// <summary>
/// The two framework settings the flow bridge starts from: the first layer's name (empty: no
/// flow) and the scene in which the flow starts (empty: the first loaded scene).
/// </summary>
public readonly record struct FsmStartSettings(string startFsmName, string startSceneName)
{
    public static readonly FsmStartSettings Off = new("", "");
}
