using System.Numerics;

namespace QorvPackage.Talvor;

/// <summary>
/// The question every blocker asks before an obstacle hits a climber: does the slot's pet take
/// obstacles of this kind, and has it a use left? The rules ask it for a lost holder's electric
/// shock, the avatar for a moving block and the falling rock for itself.
/// </summary>
public static class PetBlock
{
    /// <summary>The slot has a pet in the scene whose ability is <paramref name="kind"/> and which has a use left.</summary>
    public static bool CanBlock(PlayerState? slot, PetAbilityType kind) =>
        slot?._petControl is { } pet && slot._pet is { } item && item._ability._type == kind && pet.RemainActiveCount() > 0;

    /// <summary>When the slot's pet can block <paramref name="kind"/>, it blocks at <paramref name="at"/> and the obstacle does not hit.</summary>
    public static bool TryBlock(PlayerState? slot, PetAbilityType kind, Vector3 at)
    {
        if (!CanBlock(slot, kind)) return false;
        slot!._petControl!.PetAbilityActive(at);
        return true;
    }
}
