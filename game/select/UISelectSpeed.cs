namespace QorvPackage.Talvor;

/// <summary>The speed areas as a flat row of slots.</summary>
public class UISelectSpeed : UISelectAreaRow<AreaSpeed>
{
    protected override List<AreaSpeed> Areas => Area.speedList;
}
