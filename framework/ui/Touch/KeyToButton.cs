using Engine;

namespace QorvPackage;

/// <summary>A keyboard key that presses a UI button, once per key press.</summary>
public class KeyToButton : UpdatableBehaviour
{
    public const string PressedTrigger = "Pressed";

    public Button? _btn;
    public EventTrigger? _trigger;
    public ActionType _actionType;
    public KeyCode _keyCode;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!Input.GetKeyDown(_keyCode)) return;
        if (_actionType == ActionType.PointDown)
        {
            if (_trigger.IsAlive() && _trigger!.triggers.Count > 0) _trigger.triggers[0].callback.Invoke(null);
        }
        // A key is a tap: a button that is off or greyed out does not answer it.
        else if (_btn.IsAlive()) _btn!.Tap();
        if (_btn.IsAlive() && _btn!.GetComponent<Animator>() is { } animator) animator.SetTrigger(PressedTrigger);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
