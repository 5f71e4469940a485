namespace Engine.Tweening;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tweener where T : struct
{
    private readonly ITweenMath<T> _math;
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    private T _from;
    private T _to;
    private bool _fromSet;

    internal Tweener(ITweenMath<T> math, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(duration)
    {
        _math = math;
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    /// <summary>The value the tween starts from (known once it has started, or after From).</summary>
    public T StartValue => _from;

    /// <summary>The value the tween ends at (known once it has started, or after From).</summary>
    public T EndValue => _to;

    internal override void Startup()
    {
        if (_fromSet)
            return;
        _from = _getter();
        _to = isRelative ? _math.Add(_from, _endValue) : _endValue;
    }

    internal override void ApplyFrom(bool relative)
    {
        if (startupDone || _fromSet)
            return;
        T current = _getter();
        _from = relative ? _math.Add(current, _endValue) : _endValue;
        _to = current;
        _fromSet = true;
        _setter(_from);
    }

    internal override void Render(int loop, float timeInLoop, bool callbacks)
    {
        T value = _math.Lerp(_from, _to, EasedRatio(loop, timeInLoop));
        if (loopType == LoopType.Incremental && loop > 0)
            value = _math.Advance(_from, _to, value, loop);
        _setter(value);
    }
}
