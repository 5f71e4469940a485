using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Swipes on a UI element: a drag that goes far enough along one axis while staying close to
/// it on the other is reported once, as up, down, left or right. Distances follow the screen
/// height.
/// </summary>
public class GestureDetector : EventTrigger
{
    /// <summary>Shares of the screen height: the travel that makes a swipe, and the drift allowed across it.</summary>
    public const float SlideShare = 0.01f, ShortShare = 0.03f;

    public QorvAction OnSlideUp;
    public QorvAction OnSlideDown;
    public QorvAction OnSlideLeft;
    public QorvAction OnSlideRight;
    public Vector2 dragStartPos;
    public float slideDistance;
    public float slideShortDistance;
    /// <summary>A swipe was reported for the current drag.</summary>
    public bool isEventOccur;

    protected override void Awake()
    {
        isEventOccur = false;
        dragStartPos = Vector2.Zero;
        slideDistance = Screen.height * SlideShare;
        slideShortDistance = Screen.height * ShortShare;
        OnSlideUp.Listener += OnEventOccur;
        OnSlideDown.Listener += OnEventOccur;
        OnSlideLeft.Listener += OnEventOccur;
        OnSlideRight.Listener += OnEventOccur;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        isEventOccur = false;
        dragStartPos = eventData.position;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        CheckSlide(eventData.position);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        CheckSlide(eventData.position);
    }

    public void CheckSlide(Vector2 pointer)
    {
        if (isEventOccur) return;
        Vector2 d = pointer - dragStartPos;
        if (MathF.Abs(d.X) < slideShortDistance)
        {
            if (d.Y > slideDistance) OnSlideUp.Raise();
            else if (d.Y < -slideDistance) OnSlideDown.Raise();
        }
        else if (MathF.Abs(d.Y) < slideShortDistance)
        {
            if (d.X > slideDistance) OnSlideRight.Raise();
            else if (d.X < -slideDistance) OnSlideLeft.Raise();
        }
    }

    public void OnEventOccur() => isEventOccur = true;
}
