using Engine;

namespace QorvPackage.Talvor;

/// <summary>One hold on the wall.</summary>
public class Holder : Behaviour
{
    /// <summary>Raised by a continue on the holder the player holds, so that its obstacles start over.</summary>
    [NonSerialized] public QorvAction OnHolderReset;
}
