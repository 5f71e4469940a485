namespace QorvPackage.Talvor;

/// <summary>The upgrade steps of one item, one per boost in the item's boost order (at most four).</summary>
[Serializable]
public class UpgradeRecord
{
    public const int StepCount = 4;

    public string _chaID;
    public int[] _upgradeStep;

    public UpgradeRecord(string chaId)
    {
        _chaID = chaId;
        _upgradeStep = new int[StepCount];
    }
}
