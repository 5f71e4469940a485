using Engine;

namespace QorvPackage.Sample;

/// <summary>Four prices, each on a plain cost label and on a rich-text one.</summary>
public class SampleMenuCostUI : Behaviour
{
    public Cost[] costs = [];
    public CostText[] costTexts = [];
    public CostTextMesh[] costTextMeshes = [];

    protected override void Start()
    {
        for (int i = 0; i < costs.Length; i++)
        {
            if (i < costTexts.Length && costTexts[i] is { } plain) plain.Cost = costs[i];
            if (i < costTextMeshes.Length && costTextMeshes[i] is { } rich) rich.Cost = costs[i];
        }
    }
}
