using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>What every climber avatar offers to the rest of the game.</summary>
public interface IPlayerControl
{
    Transform GetBodyTransform();

    /// <summary>The pet's rest offset from the climber.</summary>
    Vector3 GetPetDefaultPos();

    /// <summary>The box the pet wanders in, around its rest place.</summary>
    Bounds GetPetWanderingRange();

    /// <summary>The pet's offset once the goal is reached.</summary>
    Vector3 GetPetWinPos();
}
