namespace QorvPackage.Talvor;

/// <summary>The equipment menu's category buttons: they follow the open category and choose another one through the flow.</summary>
public class UIEquipmentTop : CategoryTabBar
{
    protected override ref ObservableInt CategoryCell(MenuVarSub menu) => ref menu._equipmentCategory;
}
