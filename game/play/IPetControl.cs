using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A pet in the scene as the avatar, rules, rocks, cameras and screens reach it.</summary>
public interface IPetControl
{
    /// <summary>Binds the pet to a player slot and its avatar.</summary>
    void Init(int playerIndex);

    /// <summary>Start of the go: every use available again.</summary>
    void PetGo();

    /// <summary>End of the stage; the pet cheers when it was cleared.</summary>
    void PetEnd();

    /// <summary>Blocks left in this go.</summary>
    int RemainActiveCount();

    /// <summary>A block at <paramref name="activePos"/>.</summary>
    void PetAbilityActive(Vector3 activePos);

    void PetOut();

    void PetIn();

    Transform GetPetBody();
}
