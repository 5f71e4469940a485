using Engine;

namespace QorvPackage.Sample;

/// <summary>One item of the sample's list model.</summary>
public class SampleItemListModel : ModelList<SampleItemListModel>
{
    public string itemNameID = "";
    public Sprite? spr;
}
