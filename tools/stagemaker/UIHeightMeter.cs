using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// The height meter: the height range and the sequence's own height in metres, and a slider that
/// follows the camera's height and moves the camera when dragged.
/// </summary>
public class UIHeightMeter : UpdatableBehaviour
{
    public Slider? _sliderHeight;
    public Text? _tMaxHeight;
    public Text? _tEditMaxHeight;
    public RangeAnchor _sliderRange;

    [NonSerialized] public Transform? _camAnchor;
    [NonSerialized] public bool _isPressed;

    private Action<float>? _onSlider;
    private float _shownMax = float.NaN, _shownEdit = float.NaN;

    protected override void DoOnEnable()
    {
        // The pan anchor when the camera hangs below one, so the meter and the panning move the same thing.
        _camAnchor = TouchSlideScreen.Instance is { _anchor: { } anchor } && anchor.IsAlive() ? anchor : Camera.main?.transform;
        _onSlider ??= _ => OnSliderChange();
        _sliderHeight?.onValueChanged.AddListener(_onSlider);
    }

    protected override void DoOnDisable()
    {
        if (_onSlider != null) _sliderHeight?.onValueChanged.RemoveListener(_onSlider);
    }

    private static StageMakerState? State => StageMakerState.Instance;

    /// <summary>The camera's height at the top of the range; 0 while the range is empty.</summary>
    public static float Span(StageMakerState s) => s._maxHeight * 2f * s._holderDist.Y;

    public void OnSliderChange()
    {
        if (State is not { } s || !_camAnchor.IsAlive() || !_sliderHeight.IsAlive())
            return;
        Vector3 p = _camAnchor!.localPosition;
        _camAnchor.localPosition = new Vector3(p.X, Span(s) * _sliderHeight!.value, p.Z);
    }

    public override void OnUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime)
    {
        if (State is not { } s)
            return;
        float edit = s.Count * StageMakerState.HolderHeight;
        // Texts are made only when a value changes: the meter runs every frame.
        if (s._maxHeight != _shownMax && _tMaxHeight.IsAlive())
        {
            _tMaxHeight!.text = Metres(s._maxHeight);
            _shownMax = s._maxHeight;
        }
        if (edit != _shownEdit && _tEditMaxHeight.IsAlive())
        {
            _tEditMaxHeight!.text = Metres(edit);
            _shownEdit = edit;
        }
        // An empty range has no height to show: the meter rests at the foot.
        float ratio = s._maxHeight > 0f ? edit / s._maxHeight : 0f;
        if (_tEditMaxHeight.IsAlive() && _sliderRange._startAnchor.IsAlive() && _sliderRange._endAnchor.IsAlive())
            _tEditMaxHeight!.transform.position = _sliderRange.GetPoint(ratio);
        float span = Span(s);
        if (_sliderHeight.IsAlive() && _camAnchor.IsAlive())
            _sliderHeight!.value = span > 0f ? Math.Clamp(_camAnchor!.localPosition.Y / span, 0f, 1f) : 0f;
    }

    public static string Metres(float metres) => metres.ToString("0.0", CultureInfo.InvariantCulture) + "m";

    public override void OnFixedUpdate(float fixedDeltaTime, float fixedTime, float fixedUnscaledDeltaTime, float fixedUnscaledTime) { }

    public override void OnLateUpdate(float deltaTime, float smoothDeltaTime, float currentTime, float currentRealTime) { }
}
