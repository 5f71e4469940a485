/*
 * Moves its own transform to a point worked out from the climber's pelvis and the pet's body, once
 * on enabling and then every update. Both transforms are looked up through the main player state
 * and kept, and looked up again only while missing or destroyed.
 */
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>Keeps its object on the climber's pelvis, or 30 % of the way to the pet when there is one.</summary>
public class CamTrailToPlayerFront : UpdatableBehaviour
{
    public const string PelvisPath = "Bip001/Bip001 Pelvis";

    public Transform? _target;
    public Transform? _pet;

    protected override void DoOnEnable() => Trail();

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Trail();

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    private void Trail()
    {
        PlayerState? main = PlayerState.Main;
        if (!_target)
            _target = main?._playerControl?.GetBodyTransform()?.Find(PelvisPath);
        if (!_pet && main?._petControl is { } pet)
            _pet = pet.GetPetBody();
        // Without a pelvis the object stays where it is, even when a pet was found.
        if (!_target)
            return;
        Vector3 at = _target!.position;
        transform.position = _pet ? Vector3.Lerp(at, _pet!.position, 0.3f) : at;
    }
}
