namespace QorvPackage.Talvor;

/// <summary>The selected tabs of the lobby's sub-screens; the flow reads them back to branch.</summary>
[Serializable]
public class MenuVarSub
{
    public ObservableInt _category;
    public ObservableInt _equipmentCategory;
    public ObservableInt _missionCategoy;
    public ObservableInt _creditCatrgoy;
    public ObservableInt _rewardCategoty;
}
