namespace QorvPackage.Talvor;

/// <summary>Ranges of when and how often an obstacle kind appears; carried by designer data.</summary>
[Serializable]
public struct ObsIntervalProperty
{
    public Range _startStep;
    public Range _interval;
    public Range _serial;
    public Range _serialArg1;
    public Range _serialArg2;

    /// <summary>Each range's min and max blended linearly from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static ObsIntervalProperty Lerp(ObsIntervalProperty a, ObsIntervalProperty b, float ratio) => new()
    {
        _startStep = Lerp(a._startStep, b._startStep, ratio),
        _interval = Lerp(a._interval, b._interval, ratio),
        _serial = Lerp(a._serial, b._serial, ratio),
        _serialArg1 = Lerp(a._serialArg1, b._serialArg1, ratio),
        _serialArg2 = Lerp(a._serialArg2, b._serialArg2, ratio),
    };

    private static Range Lerp(Range a, Range b, float t) => new(a.min + (b.min - a.min) * t, a.max + (b.max - a.max) * t);
}
