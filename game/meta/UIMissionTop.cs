namespace QorvPackage.Talvor;

/// <summary>The mission screens' category tabs (all-time and daily); a chosen category is kept in the game state and the flow told.</summary>
public class UIMissionTop : CategoryTabBar
{
    protected override ref ObservableInt CategoryCell(MenuVarSub menu) => ref menu._missionCategoy;
}
