namespace QorvPackage.Talvor;

/// <summary>The holder kind of the rhythm scene.</summary>
public class HolderRhythm : Holder
{
}
