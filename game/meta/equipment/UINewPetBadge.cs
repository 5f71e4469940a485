using Engine;

namespace QorvPackage.Talvor;

/// <summary>Marks the way to the pet screen until the player has opened it once.</summary>
public class UINewPetBadge : Behaviour
{
    public GameObject? _badge;

    protected override void OnEnable()
    {
        if (_badge.IsAlive())
            _badge!.SetActive((Flag.Instance?.GetFlag(PetLending.BadgeFlag) ?? 0) == 0);
    }
}
