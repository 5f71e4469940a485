using Engine;

namespace QorvPackage;

/// <summary>Keeps an object at another object's world position in every pass it takes part in.</summary>
public class PostionLinkUpdatable : UpdatableBehaviour
{
    /// <summary>The object moved; the own object when unset.</summary>
    public Transform? _trans;
    /// <summary>The object whose position is copied.</summary>
    public Transform? _targetTrans;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Link();

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) => Link();

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) => Link();

    protected override void Awake() => _trans ??= transform;

    private void Link()
    {
        if (_trans.IsAlive() && _targetTrans.IsAlive()) _trans!.position = _targetTrans!.position;
    }
}
