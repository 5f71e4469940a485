namespace QorvPackage.Sample;

/// <summary>A scene service of the sample, made at start-up like every other.</summary>
public class SampleDataOnScene : ModelOnScene<SampleDataOnScene>
{
    public int a;
    public int b;
}
