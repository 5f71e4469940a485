namespace QorvPackage.Talvor;

/// <summary>The player's progress in one area: one record per stage and the area's total score. Copies share the list.</summary>
[Serializable]
public struct AreaRecord
{
    public string _areaId;
    public List<StageRecord> _records;
    public long _totalScore;

    public AreaRecord(string areaId)
    {
        _areaId = areaId;
        _records = new List<StageRecord>();
        _totalScore = 0;
    }
}
