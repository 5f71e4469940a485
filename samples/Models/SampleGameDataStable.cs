namespace QorvPackage.Sample;

/// <summary>A run-time state record of the sample.</summary>
public class SampleGameDataStable : ModelStable<SampleGameDataStable>
{
    public int a;
    public int b;
}
