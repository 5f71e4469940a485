using Engine;

namespace QorvPackage.Talvor;

/// <summary>How a rhythm background decoration keeps clear of the holders and the other decorations, and how it may vary.</summary>
public class RhythmPartsInfo : Behaviour
{
    /// <summary>Distance kept from the holders, and at which the part stands from its note.</summary>
    public float _safeAreaToHolder = 1f;

    /// <summary>Distance kept from the other parts.</summary>
    public float _safeAreaToBgParts = 1f;

    public bool _useRotate;
    public Range _rotateRange;
    public bool _useScale;
    public Range _scaleRange = new(1f, 1f);
}
