/*
 * Polls the target in the per-frame update and copies its world position to the rectangle cached
 * in Awake; the fixed and late passes do nothing.
 */
using Engine;

namespace QorvPackage;

/// <summary>Keeps a toaster's anchor on another UI rectangle's world position, frame by frame.</summary>
public class ToasterAnchor : UpdatableBehaviour
{
    public RectTransform? target;
    public RectTransform? myTrans;

    /// <summary>
    /// On a plain Transform the cast gives null, and OnUpdate then returns early.
    /// </summary>
    protected override void Awake() => myTrans = transform as RectTransform;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!target.IsAlive() || !myTrans.IsAlive()) return;
        // Written only on a difference, so a resting target leaves this transform untouched.
        if (target!.position != myTrans!.position) myTrans.position = target.position;
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
