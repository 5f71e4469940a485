namespace QorvPackage.Sample;

/// <summary>The record the file sample saves and reads back.</summary>
[Serializable]
public class SampleDataObj
{
    public int a;
    public ObservableInt b;
    public string str = "";
}
