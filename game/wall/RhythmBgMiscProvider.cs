using Engine;

namespace QorvPackage.Talvor;

/// <summary>Marks the root of a rhythm background's scenery; it has no behaviour of its own.</summary>
public class RhythmBgMiscProvider : Behaviour
{
}
