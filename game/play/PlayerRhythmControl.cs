using Engine;

namespace QorvPackage.Talvor;

/// <summary>The climber avatar of the rhythm modes.</summary>
public class PlayerRhythmControl : Behaviour
{
    /// <summary>The model's body root; the bones hang below it.</summary>
    public Transform? _aBody;

    /// <summary>Head and hand bones, filled by <see cref="CharComp.AttachBodyParts"/>.</summary>
    public Transform? _aHead;
    public Transform? _aLHand;
    public Transform? _aRHand;
}
