/*
 * Maps an object's active flag to 1 or 0 for blending; a dead target reads 0.
 */
namespace Engine;

/// <summary>An object's active flag: on above one half.</summary>
internal sealed class AnimatedActive : AnimatedProperty
{
    private readonly GameObject _target;

    public AnimatedActive(GameObject target) => _target = target;

    public override float Read() => _target && _target.activeSelf ? 1f : 0f;

    public override void Write(float value)
    {
        if (!_target) return;
        bool on = value > 0.5f;
        // Repeated writes of the same state skip SetActive.
        if (_target.activeSelf != on) _target.SetActive(on);
    }
}
