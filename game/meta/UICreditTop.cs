namespace QorvPackage.Talvor;

/// <summary>The shop's category buttons at the top of its pages; they follow and choose the same category as the tabs.</summary>
public class UICreditTop : CategoryTabBar
{
    protected override ref ObservableInt CategoryCell(MenuVarSub menu) => ref menu._creditCatrgoy;
}
