using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>How the avatar, the rules, the falling rocks, the cameras and the screens reach the pet in the scene.</summary>
public interface IPetControl
{
    /// <summary>Binds the pet to a player slot and its avatar and starts its wander and wiggle paths.</summary>
    void Init(int playerIndex);

    /// <summary>Start of the go: the pet gets its full uses.</summary>
    void PetGo();

    /// <summary>End of the stage: the pet celebrates when the stage is cleared.</summary>
    void PetEnd();

    /// <summary>Blocks the pet can still make before it tires.</summary>
    int RemainActiveCount();

    /// <summary>The pet blocks an obstacle at this place.</summary>
    void PetAbilityActive(Vector3 activePos);

    /// <summary>Off to rest after the last use.</summary>
    void PetOut();

    /// <summary>Back from rest with full uses.</summary>
    void PetIn();

    Transform GetPetBody();
}
