namespace QorvPackage.Talvor;

/// <summary>The reward screens' category tabs (missions, rewarded videos); a chosen category is kept in the game state and the flow told.</summary>
public class UIRewardTab : CategoryTabBar
{
    protected override ref ObservableInt CategoryCell(MenuVarSub menu) => ref menu._rewardCategoty;
}
