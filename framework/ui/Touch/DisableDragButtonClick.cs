using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Clicks a button only when the pointer came up (almost) where it went down, so a drag that
/// starts on the button (scrolling a list) does not press it.
/// </summary>
public class DisableDragButtonClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The squared travel allowed when no framework settings are loaded.</summary>
    private const float DefaultRange = 30f;

    public Button? button;
    public Vector2 enterPos;

    public void OnPointerDown(PointerEventData eventData) => enterPos = eventData.position;

    public void OnPointerUp(PointerEventData eventData)
    {
        float range = PrefQorvPackage.Instance?.preventDragClickRange ?? DefaultRange;
        if (Vector2.DistanceSquared(eventData.position, enterPos) < range && button.IsAlive()) button!.onClick.Invoke();
    }
}
