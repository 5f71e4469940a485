namespace QorvPackage.Talvor;

/// <summary>One stage's best result; the all-zero record (not opened) stands for no record.</summary>
[Serializable]
public struct StageRecord
{
    public bool _isOpened;
    public int _bestScore;

    /// <summary>Shortest clear time in seconds; the longest run in the endless modes.</summary>
    public float _bestTime;

    public float _bestHeigh;

    /// <summary>Rhythm stages: the best grade 1 to 4 as a boxed int; none otherwise.</summary>
    public object? _contents;

    public bool _isClear;

    /// <summary>OLE date of the last new best time.</summary>
    public double _writeTime;

    public StageRecord(bool isOpened)
    {
        _isOpened = isOpened;
        _bestScore = 0;
        _bestTime = 0f;
        _bestHeigh = 0f;
        _contents = null;
        _isClear = false;
        _writeTime = DateTime.Now.ToOADate();
    }
}
