using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// A UI area that spins a 3D object (a showcase character) by horizontal drags, coasting to a
/// stop after release, and reports taps that are not the end of a drag.
/// </summary>
public class UITouchSpin : UpdatableBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>A tap this soon (game seconds) after a drag ended is part of the drag.</summary>
    public const float ClickAfterDrag = 0.2f;

    public Transform? rotAnchor;
    /// <summary>Degrees per frame about each own axis for one unit of speed.</summary>
    public Vector3 rotDir;
    public float lerpSpeed;
    public Vector3 prevDragPos;
    public float clickTime = 0.2f;
    public float clickMinDist = 0.2f;
    public float rotSpeedLerp;
    public float targetSpeedLerp;
    public QorvAction onClick;
    public float dragTime;
    public bool dragStart;

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (!rotAnchor.IsAlive()) return;
        rotSpeedLerp += (targetSpeedLerp - rotSpeedLerp) * MathF.Min(1f, deltaTime * lerpSpeed);
        rotAnchor!.Rotate(rotDir * rotSpeedLerp);
    }

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragTime = Time.time;
        dragStart = true;
        prevDragPos = new Vector3(eventData.position, 0f);
    }

    /// <summary>Dragging left gives a positive speed.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        targetSpeedLerp = prevDragPos.X - eventData.position.X;
        prevDragPos = new Vector3(eventData.position, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragStart = false;
        dragTime = Time.time;
        targetSpeedLerp = 0f;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!dragStart && Time.time - dragTime > ClickAfterDrag) onClick.Raise();
    }
}
