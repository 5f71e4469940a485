using Engine;

namespace QorvPackage.Talvor;

/// <summary>An accessory: one template per character anchor it decorates (most leave the others empty).</summary>
public class Accessory : Item
{
    /// <summary>The entry is not wearable: it resolves by id but is left out of the accessory list.</summary>
    public bool _isNoneUseable;

    public GameObject? _headLeft;
    public GameObject? _headCenter;
    public GameObject? _headRight;
    public GameObject? _backLeft;
    public GameObject? _backCenter;
    public GameObject? _backRight;
    public GameObject? _handLeft;
    public GameObject? _handRight;
}
