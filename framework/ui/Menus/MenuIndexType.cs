namespace QorvPackage;

public enum MenuIndexType
{
    Stay = 0,
    /// <summary>Kept above every other open menu.</summary>
    AlwaysTop = 1,
}
