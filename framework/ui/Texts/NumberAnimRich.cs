namespace QorvPackage;

/// <summary>A counting number on a rich-text label, whose counts may wait a moment before they start.</summary>
[Serializable]
public sealed class NumberAnimRich : NumberAnim
{
    /// <summary>Seconds a count waits before it starts.</summary>
    public float delay;

    protected override float CountDelay => delay;

    /// <summary>Shows a number at once, without counting, and stops a count still running.</summary>
    public long SetNumber
    {
        set
        {
            StopCount();
            _isInited = true;
            _number = value;
            _currentNum = value;
            DisplayNum();
        }
    }
}
