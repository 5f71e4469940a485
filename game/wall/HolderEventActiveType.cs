namespace QorvPackage.Talvor;

/// <summary>When a holder makes the obstacle of an event.</summary>
public enum HolderEventActiveType
{
    MakeWithHolder = 0,
    ActiveWithHolder = 1,
}
