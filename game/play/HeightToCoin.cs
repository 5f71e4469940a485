using Engine;

namespace QorvPackage.Talvor;

/// <summary>A scene aid carrying a coin reward per metre over a height range; it pays nothing.</summary>
public class HeightToCoin : Behaviour
{
    public Range _range;
    public float _rewardPerMeter;

    public void CheckCost() { }
}
