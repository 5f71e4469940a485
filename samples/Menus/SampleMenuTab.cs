/*
 * Evaluates a curve at the time since Start and selects the resulting tab in each assigned set,
 * every frame. The tab count comes from tabNumber alone, so without it the length is 0.
 */
using Engine;

namespace QorvPackage.Sample;

/// <summary>Drives three tab sets from one curve over time: number n = floor(curve(t) × tabs).</summary>
public class SampleMenuTab : Behaviour
{
    public AnimationCurve tabCurve = new();
    public TabImage? tabImage;
    public TabSelect? tabNumber;
    public TabPosition? tabPosition;

    private float _startTime;
    private Action? _onOutRange;

    public int current { get; private set; }

    protected override void Start() => _startTime = Time.time;

    protected override void OnEnable()
    {
        if (tabNumber) tabNumber!.OutRangeCallback.Listener += _onOutRange ??= OnOutRange;
    }

    protected override void OnDisable()
    {
        if (tabNumber && _onOutRange is not null) tabNumber!.OutRangeCallback.Listener -= _onOutRange;
    }

    protected override void Update()
    {
        int length = tabNumber ? tabNumber!.GetLength : 0;
        // The result is not clamped: with 4 tabs, a curve value of 0.5 selects 2, 1.0 gives 4 and
        // -0.1 gives -1.
        current = (int)MathF.Floor(tabCurve.Evaluate(Time.time - _startTime) * length);
        if (tabImage) tabImage!.Select(current);
        if (tabNumber) tabNumber!.Select(current);
        if (tabPosition) tabPosition!.Select(current);
    }

    private void OnOutRange() { }
}
