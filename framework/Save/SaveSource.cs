namespace QorvPackage;

/// <summary>Which source of a save's read chain gave its envelope.</summary>
public enum SaveSource
{
    None,
    Main,
    Backup,
    Default,
}
