namespace QorvPackage.Talvor;

/// <summary>The equipment menu's category tabs: they follow the open category and choose another one through the flow.</summary>
public class UIEquipmentTab : CategoryTabBar
{
    protected override ref ObservableInt CategoryCell(MenuVarSub menu) => ref menu._equipmentCategory;
}
