using System.Globalization;
using Engine;
using Engine.Tweening;

namespace QorvPackage;

/// <summary>
/// The number a label stands for, counted up or down to each new value over half a second of
/// real time (it runs on through the game pause). The first value shows at once.
/// </summary>
[Serializable]
public abstract class NumberAnim
{
    /// <summary>Seconds a count takes.</summary>
    public const float CountSeconds = 0.5f;

    public Text? text;
    /// <summary>Numbers above 999 in the short form (1.5K).</summary>
    public bool isFormatted;
    /// <summary>A composite format with one placeholder for the number; empty for the plain number.</summary>
    public string stringFormat = "";
    public long _number;
    public long _currentNum;
    public bool _isInited;
    [NonSerialized] public Tween? tween;

    [NonSerialized] private Func<long>? _read;
    [NonSerialized] private Action<long>? _write;
    [NonSerialized] private Action? _redraw;

    /// <summary>Seconds the count waits before it starts.</summary>
    protected virtual float CountDelay => 0f;

    /// <summary>
    /// The number the label stands for. Setting it counts from the number shown to the new one;
    /// the first value, and a value already shown, are drawn without counting.
    /// </summary>
    public long Number
    {
        get => _number;
        set
        {
            _number = value;
            if (!_isInited)
            {
                _currentNum = value;
                _isInited = true;
            }
            DisplayNum();
            if (_number != _currentNum) CountingAnim();
            // A count still running towards an older goal would end on the wrong number.
            else StopCount();
        }
    }

    public void DisplayNum()
    {
        if (!text.IsAlive()) return;
        text!.text = Format(_currentNum);
    }

    public void CountingAnim()
    {
        StopCount();
        _read ??= () => _currentNum;
        _write ??= v => _currentNum = v;
        _redraw ??= DisplayNum;
        tween = Tweens.To(_read, _write, _number, CountSeconds)
            .SetRealTime()
            .SetDelay(CountDelay)
            .OnUpdate(_redraw);
    }

    protected void StopCount()
    {
        tween.Kill();
        tween = null;
    }

    private string Format(long value)
    {
        if (isFormatted && value > 999) return value.ToFormatted();
        if (string.IsNullOrEmpty(stringFormat)) return value.ToString(CultureInfo.CurrentCulture);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, stringFormat, value);
        }
        catch (FormatException)
        {
            // A broken designer format shows the number rather than breaking the screen.
            return value.ToString(CultureInfo.CurrentCulture);
        }
    }
}
