using Engine;

namespace QorvPackage;

/// <summary>Keeps its object at the place among its siblings it took when enabled, every frame, while others are added.</summary>
public class SiblingUpdatable : UpdatableBehaviour
{
    public int index;
    public bool fromLast = true;
    public int _siblingIndex;
    public Transform? _trans;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
        => (_trans ??= transform).SetSiblingIndex(_siblingIndex);

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void Awake() => _trans = transform;

    protected override void DoOnEnable()
    {
        _trans ??= transform;
        _siblingIndex = Sibling.Place(_trans, index, fromLast);
        _trans.SetSiblingIndex(_siblingIndex);
    }
}
