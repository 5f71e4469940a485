using Engine;

namespace QorvPackage;

/// <summary>Sets how far the pointer must move before the UI counts a drag, as a length on the screen rather than in pixels.</summary>
public class PhysicalDragThreshold : Behaviour
{
    public const float inchToCm = 2.54f;

    /// <summary>The UI event system; the one on this object when unset.</summary>
    public EventSystem? eventSystem;
    public float dragThresholdCM = 0.5f;

    protected override void Start() => SetDragThreshold();

    public void SetDragThreshold()
    {
        EventSystem? events = eventSystem.IsAlive() ? eventSystem : GetComponent<EventSystem>();
        if (events is null) return;
        events.pixelDragThreshold = (int)(dragThresholdCM * Screen.dpi / inchToCm);
    }
}
