namespace QorvPackage.Talvor;

/// <summary>A rhythm area: its songs.</summary>
public class AreaRhythm : Area
{
    public RhythmStage[] _rhythmStage = [];

    /// <summary>Shown on the area's slot.</summary>
    public int _averageLevel;
    public int _bgmBpm;
}
