namespace QorvPackage.Talvor;

/// <summary>The endless areas as a flat row of slots.</summary>
public class UISelectInfinity : UISelectAreaRow<AreaInfinity>
{
    protected override List<AreaInfinity> Areas => Area.infinityList;
}
