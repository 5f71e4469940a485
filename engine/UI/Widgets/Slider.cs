/*
 * Keeps a number within two limits and shows it by moving the anchors of a fill and a handle
 * rectangle. Pointer presses and drags go through UpdateDrag, which turns the screen position into
 * a fraction from 0 to 1 and assigns normalizedValue; that and the other value setters end in Set,
 * which clamps, stores, redraws and then notifies. OnEnable clamps the stored value directly, so
 * bringing it into range there raises no event.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>A value between a minimum and a maximum, dragged along its fill and handle areas.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    [SerializeField, JsonPropertyName("fillRect")] private RectTransform? _fillRect;
    [SerializeField, JsonPropertyName("handleRect")] private RectTransform? _handleRect;
    [SerializeField, JsonPropertyName("direction")] private Direction _direction = Direction.LeftToRight;
    [SerializeField, JsonPropertyName("minValue")] private float _minValue;
    [SerializeField, JsonPropertyName("maxValue")] private float _maxValue = 1f;
    [SerializeField, JsonPropertyName("wholeNumbers")] private bool _wholeNumbers;
    [SerializeField, JsonPropertyName("value")] private float _value;

    public UIEvent<float> onValueChanged { get; set; } = new();

    public RectTransform? fillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Setting the value again pulls it into the new range and notifies if it moved: with a value
    /// of 0.2, a new minimum of 0.5 gives 0.5 and one callback.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Limits that are nearly equal leave no span to divide by, so the fraction is taken as 0.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        // A fraction of 0.25 between 10 and 20 gives 12.5. Set still clamps the result, and with
        // whole numbers rounds it to 12, as MathF.Round takes halves to the even number.
        set => this.value = float.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool reverse => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private float Clamp(float input)
    {
        // The limits may be given in either order, but Math.Clamp throws when its lower bound is
        // above the upper one, so they are sorted first. With a minimum of 10 and a maximum of 0,
        // an input of 12 becomes 10.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        float v = Clamp(input);
        // An unchanged value is still redrawn, because a limit may have moved: a value of 5 goes
        // from half to a quarter of the way when the maximum rises from 10 to 20 above a minimum
        // of 0.
        if (_value == v) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        // Comes last, so a listener that reads the slider finds the new value and anchors in
        // place.
        if (sendCallback) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int a = axis;
        if (_fillRect is not null)
        {
            // A filled image shows the fraction by its fill amount, so its rectangle is stretched
            // over the whole parent; otherwise the rectangle itself is shortened.
            if (_fillRect.GetComponent<Image>() is { type: Image.Type.Filled } img)
            {
                img.fillAmount = n;
                _fillRect.anchorMin = Vector2.Zero;
                _fillRect.anchorMax = Vector2.One;
            }
            else
            {
                Vector2 min = Vector2.Zero, max = Vector2.One;
                // A reversed slider grows from the far end: at 0.25 the fill spans 0.75 to 1,
                // where a forward one spans 0 to 0.25.
                if (reverse) min = min.With(a, 1f - n);
                else max = max.With(a, n);
                _fillRect.anchorMin = min;
                _fillRect.anchorMax = max;
            }
        }
        if (_handleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Both anchors get the same position along the axis, so the handle sits at one point
            // there while its anchors span the parent across it.
            float p = reverse ? 1f - n : n;
            min = min.With(a, p);
            max = max.With(a, p);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first, so selection and the pressed state are handled before the
        // value jumps to the pointer.
        base.OnPointerDown(eventData);
        if (IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left) UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActive() && IsInteractable() && eventData.button == PointerEventData.InputButton.Left) UpdateDrag(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void UpdateDrag(PointerEventData eventData)
    {
        // The handle's parent is the track; the fill's parent stands in when there is no handle or
        // its parent is no RectTransform.
        RectTransform? area = _handleRect?.parent as RectTransform ?? _fillRect?.parent as RectTransform;
        if (area is null) return;
        Rect r = area.rect;
        if (r.size.Get(axis) <= 0f) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, null, out Vector2 local)) return;
        // Measures from the rectangle's lower edge: with an edge at -50 and a size of 200, a local
        // position of 0 gives 50 / 200 = 0.25, or 0.75 when reversed. A pointer beyond the ends is
        // held at 0 or 1.
        float v = Math.Clamp((local.Get(axis) - r.position.Get(axis)) / r.size.Get(axis), 0f, 1f);
        normalizedValue = reverse ? 1f - v : v;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _value = Clamp(_value);
        UpdateVisuals();
    }
}
