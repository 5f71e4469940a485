using Engine;

namespace QorvPackage.Sample;

/// <summary>One food of the sample's list model.</summary>
public class SampleFoodListModel : ModelList<SampleFoodListModel>
{
    public string FoodNameID = "";
    public Sprite? spr;
}
