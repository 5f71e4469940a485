using Engine;

namespace QorvPackage.Talvor;

/// <summary>The climber avatar of a computer rival in the match modes.</summary>
public class PlayerRivalControl : Behaviour
{
    /// <summary>The model's body root; the bones hang below it.</summary>
    public Transform? _aBody;

    /// <summary>Head and hand bones, filled by <see cref="CharComp.AttachBodyParts"/>.</summary>
    public Transform? _aHead;
    public Transform? _aLHand;
    public Transform? _aRHand;

    /// <summary>The rival number; the avatar's slot is the player-slot list entry _rivalIndex + 1.</summary>
    public int _rivalIndex;

    /// <summary>Binds the avatar to its rival number, so the model is found as that rival's.</summary>
    public void SetRivalIndex(int rivalIndex) => _rivalIndex = rivalIndex;
}
