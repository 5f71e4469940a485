namespace QorvPackage.Sample;

/// <summary>A designer-data model of the sample, reachable as its type's instance.</summary>
public class SampleAppModel : Model<SampleAppModel>
{
    public int a;
    public int b;
}
