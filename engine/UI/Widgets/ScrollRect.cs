/*
 * Scrolls by writing the content's anchoredPosition, while limits are judged on two boxes in the
 * viewport's space that UpdateBounds refreshes. Drag and wheel handlers move the content at once;
 * LateUpdate then applies inertia or the pull back to the edge, measures the drag speed and raises
 * onValueChanged. CalculateOffset is the shared rule for limits: it returns the shift that brings
 * the content back over the view. Code that moves the content must call UpdateBounds before
 * reading the boxes again.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Moves its content inside a viewport by drags and the wheel, with inertia (the velocity
/// decays by <see cref="decelerationRate"/> per second), and keeps it inside the viewport
/// elastically, clamped, or not at all. Runs on the real clock.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IJsonReadable
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    private struct Bounds2
    {
        public Vector2 min, max;
        public readonly Vector2 size => max - min;
        public readonly Vector2 center => (min + max) / 2f;
        public readonly bool Same(in Bounds2 o) => min == o.min && max == o.max;
    }

    [SerializeField, JsonPropertyName("content")] private RectTransform? _content;
    [SerializeField, JsonPropertyName("viewport")] private RectTransform? _viewport;
    [SerializeField, JsonPropertyName("horizontal")] private bool _horizontal = true;
    [SerializeField, JsonPropertyName("vertical")] private bool _vertical = true;
    [SerializeField, JsonPropertyName("movementType")] private MovementType _movementType = MovementType.Elastic;
    [SerializeField, JsonPropertyName("elasticity")] private float _elasticity = 0.1f;
    [SerializeField, JsonPropertyName("inertia")] private bool _inertia = true;
    [SerializeField, JsonPropertyName("decelerationRate")] private float _decelerationRate = 0.135f;
    [SerializeField, JsonPropertyName("scrollSensitivity")] private float _scrollSensitivity = 1f;

    /// <summary>
    /// In anchoredPosition units per second; a drag feeds it and LateUpdate spends it.
    /// </summary>
    private Vector2 _velocity;
    /// <summary>
    /// _scrolling marks a wheel move since the last LateUpdate, which softens the elastic pull for
    /// that frame.
    /// </summary>
    private bool _dragging, _scrolling;
    /// <summary>
    /// The first two are fixed when a drag begins; _prevPosition is where the content stood after
    /// the last LateUpdate.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    private Bounds2 _view, _contentBounds, _prevView, _prevContent;
    private readonly Vector3[] _corners = new Vector3[4];

    public UIEvent<Vector2> onValueChanged { get; set; } = new();

    public RectTransform? content { get => _content; set => _content = value; }
    public RectTransform? viewport { get => _viewport; set => _viewport = value; }
    public bool horizontal { get => _horizontal; set => _horizontal = value; }
    public bool vertical { get => _vertical; set => _vertical = value; }
    public MovementType movementType { get => _movementType; set => _movementType = value; }
    public float elasticity { get => _elasticity; set => _elasticity = value; }
    public bool inertia { get => _inertia; set => _inertia = value; }
    public float decelerationRate { get => _decelerationRate; set => _decelerationRate = value; }
    public float scrollSensitivity { get => _scrollSensitivity; set => _scrollSensitivity = value; }
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    /// <summary>
    /// Without a viewport of its own, the control's own rectangle is the view.
    /// </summary>
    protected RectTransform viewRect => _viewport ?? (RectTransform)transform;

    public void StopMovement() => _velocity = Vector2.Zero;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => NormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => NormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// 0 when the left or bottom edges of content and view meet, 1 when the right or top edges do.
    /// With a view from -50 to 50 and content from -150 to 150, it is (-50 + 150) / (300 - 100) =
    /// 0.5.
    /// </summary>
    private float NormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = _contentBounds.size.Get(axis), viewSize = _view.size.Get(axis);
        // Nothing is hidden, so the division would be by zero; the answer is just which side the
        // content sits on.
        if (contentSize <= viewSize) return _view.min.Get(axis) > _contentBounds.min.Get(axis) ? 1f : 0f;
        return (_view.min.Get(axis) - _contentBounds.min.Get(axis)) / (contentSize - viewSize);
    }

    /// <summary>
    /// Solves the formula of NormalizedPosition for the content's lower edge and shifts by the
    /// difference. In the example there, 1 needs the edge at -50 - 200 = -250, a move of -100. The
    /// value isn't clamped, so 1.5 goes past the end.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null) return;
        UpdateBounds();
        float hidden = _contentBounds.size.Get(axis) - _view.size.Get(axis);
        float contentMin = _view.min.Get(axis) - value * hidden;
        Vector2 ap = _content.anchoredPosition;
        float newPos = ap.Get(axis) + contentMin - _contentBounds.min.Get(axis);
        if (MathF.Abs(ap.Get(axis) - newPos) > 0.01f)
        {
            // Written directly, so an override of SetContentAnchoredPosition doesn't see this
            // move.
            _content.anchoredPosition = ap.With(axis, newPos);
            // Otherwise leftover inertia would carry the content away from the position just set.
            _velocity = _velocity.With(axis, 0f);
            UpdateBounds();
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Catches gliding content before the drag itself begins. Elastic content beyond its edge
        // is still pulled back until then.
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || _content is null) return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out _pointerStart);
        _contentStart = _content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || _content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, null, out Vector2 cursor)) return;
        UpdateBounds();
        // Measured from the drag's start rather than added up step by step, so the grabbed point
        // stays under the cursor without drift.
        Vector2 position = _contentStart + (cursor - _pointerStart);
        Vector2 offset = CalculateOffset(position - _content.anchoredPosition);
        // Adding the whole offset stops at the edge; elastic movement then gives part of the
        // overshoot back.
        position += offset;
        if (_movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _view.size.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _view.size.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // The velocity stays, so LateUpdate lets the content glide on.
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || _content is null) return;
        UpdateBounds();
        Vector2 delta = data.scrollDelta;
        // Positions are y up, so a positive wheel delta moves the content down and shows what lies
        // above.
        delta.Y *= -1f;
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        // With one axis enabled, the larger delta drives it, so a plain wheel scrolls a horizontal
        // list too: a Y of 1, flipped to -1 above, moves the content left.
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        if (data.IsScrolling()) _scrolling = true;
        Vector2 position = _content.anchoredPosition + delta * _scrollSensitivity;
        // Only clamped content is corrected here; elastic content may pass its edge and is pulled
        // back in LateUpdate.
        if (_movementType == MovementType.Clamped) position += CalculateOffset(position - _content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    /// <summary>
    /// Drag, wheel and inertia moves pass through here, and a disabled axis keeps its value
    /// whatever they computed.
    /// </summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null) return;
        Vector2 ap = _content.anchoredPosition;
        if (!_horizontal) position.X = ap.X;
        if (!_vertical) position.Y = ap.Y;
        if (position != ap)
        {
            _content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    protected override void LateUpdate()
    {
        if (_content is null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        Vector2 offset = CalculateOffset(Vector2.Zero);
        // A zero time step would break the damping and, below, divide by zero. An offset alone is
        // enough to run this, such as after the content shrank.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            Vector2 position = _content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = _velocity.Get(axis);
                if (_movementType == MovementType.Elastic && offset.Get(axis) != 0f)
                {
                    float smooth = _scrolling ? _elasticity * 3f : _elasticity;
                    float p = position.Get(axis);
                    // Damps toward the edge and updates the speed through v, so a fast glide runs
                    // past the edge before it returns.
                    position = position.With(axis, Mathf.SmoothDamp(p, p + offset.Get(axis), ref v, smooth, float.PositiveInfinity, dt));
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (_inertia)
                {
                    // The power makes the decay independent of the frame rate: at 0.135, a speed
                    // of 1000 is 135 after a second, however many frames it took. Below 1 it is
                    // cut to 0, or it would creep on.
                    v *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    position = position.With(axis, position.Get(axis) + v * dt);
                }
                else v = 0f;
                _velocity = _velocity.With(axis, v);
            }
            if (_movementType == MovementType.Clamped)
            {
                // Measured again for the moved position, as the earlier offset belongs to where
                // the content stood.
                offset = CalculateOffset(position - _content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        // Blends in a tenth of a second's worth of the measured speed, about 17% per frame at 60
        // fps, so one uneven frame doesn't decide the glide after release. Must run before
        // _prevPosition is replaced below.
        if (_dragging && _inertia && dt > 0f)
        {
            Vector2 newVelocity = (_content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // A resized view or content counts as a change too, not just a move.
        if (!_view.Same(_prevView) || !_contentBounds.Same(_prevContent) || _content.anchoredPosition != _prevPosition)
        {
            onValueChanged.Invoke(normalizedPosition);
            // Stored after the listeners ran, so a move one of them makes through this class
            // doesn't raise the event again next frame.
            _prevView = _view;
            _prevContent = _contentBounds;
            _prevPosition = _content.anchoredPosition;
        }
        _scrolling = false;
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    public virtual void ReadJson(System.Text.Json.JsonElement element, JsonReadContext context) => UIJson.Read(this, element, context);

    /// <summary>
    /// Part of an overshoot to keep, with its sign. It grows ever more slowly toward the view's
    /// size: 100 past the edge of a 200 view gives (1 - 1 / 1.275) × 200, about 43.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// The shift needed once the content has moved by delta. With a view from -100 to 100 and
    /// content from -150 to 250, a delta of 80 puts the left edge at -70 and returns -30. The small
    /// tolerances keep rounding errors from starting a move.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        if (_movementType == MovementType.Unrestricted) return offset;
        Vector2 min = _contentBounds.min, max = _contentBounds.max;
        if (_horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            float maxOffset = _view.max.X - max.X, minOffset = _view.min.X - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (_vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            float maxOffset = _view.max.Y - max.Y, minOffset = _view.min.Y - min.Y;
            // The top edge is tested first here, the left edge first for X, so those win if both
            // edges show a gap.
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>View and content bounds in the viewport's space; content smaller than the view counts as the view's size.</summary>
    private void UpdateBounds()
    {
        RectTransform view = viewRect;
        Rect vr = view.rect;
        _view = new Bounds2 { min = vr.min, max = vr.max };
        if (_content is null)
        {
            _contentBounds = default;
            return;
        }
        // The box around all four transformed corners also covers content that is rotated or
        // scaled against the view.
        _content.GetWorldCorners(_corners);
        Matrix4x4 toView = view.worldToLocalMatrix;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector3 p = Vector3.Transform(_corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        Vector2 size = max - min, center = (min + max) / 2f;
        Vector2 pivot = _content.pivot;
        Vector2 excess = _view.size - size;
        // Grows small content to the view's size around its pivot, so the pivot's side stays put.
        // Content from 0 to 100 in a view 200 wide becomes 0 to 200 with pivot 0, and -100 to 100
        // with pivot 1.
        if (excess.X > 0f) { center.X -= excess.X * (pivot.X - 0.5f); size.X = _view.size.X; }
        if (excess.Y > 0f) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _view.size.Y; }
        _contentBounds = new Bounds2 { min = center - size / 2f, max = center + size / 2f };
    }
}
