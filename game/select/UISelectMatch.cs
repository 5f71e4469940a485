namespace QorvPackage.Talvor;

/// <summary>The match areas as a flat row of slots.</summary>
public class UISelectMatch : UISelectAreaRow<AreaMatch>
{
    protected override List<AreaMatch> Areas => Area.matchList;
}
