using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>Holds its target's local scale at a fixed value every frame, whatever else scales it.</summary>
public class LocalScaleFixUpdatable : UpdatableBehaviour
{
    public Transform? target;
    public Vector3 initScale = Vector3.One;

    private bool _started;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!_started) Begin();
        if (target.IsAlive()) target!.localScale = initScale;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    protected override void Start()
    {
        if (!_started) Begin();
    }

    /// <summary>Takes the scale of the component's own object as the pinned scale.</summary>
    public void SetInitScale()
    {
        target ??= transform;
        initScale = transform.localScale;
    }

    // Without a target from the template, the own object's scale as it is now is pinned.
    private void Begin()
    {
        _started = true;
        if (target is not null) return;
        target = transform;
        initScale = target.localScale;
    }
}
