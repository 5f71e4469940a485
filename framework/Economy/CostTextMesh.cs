using Engine;

namespace QorvPackage;

/// <summary>
/// A price on a screen as one rich-text label: the currency icon as an inline sprite from the
/// atlas the framework settings name, then the amount.
/// </summary>
[Serializable]
public sealed class CostTextMesh
{
    public Text? costText;
    /// <summary>Writes amounts in the short form (1.5K).</summary>
    public bool formatted;

    /// <summary>Shows the cost; trophies, packages and real-money prices keep the label as it was.</summary>
    public Cost Cost
    {
        set
        {
            if (!costText.IsAlive()) return;
            PrefQorvPackage? names = PrefQorvPackage.Instance;
            switch (value._type)
            {
                case CostType.Point:
                case CostType.CashPoint:
                    string? icon = value._type == CostType.Point ? names?.pointTextMeshName : names?.pointCashTextMeshName;
                    costText!.text = CostWords.SpriteTag(icon) + CostText.Amount(value._cost, formatted);
                    break;
                case CostType.RewardAd:
                    costText!.text = CostWords.SpriteTag(names?.rewardAdTextMeshName) + " " + CostWords.WordOf(CostType.RewardAd);
                    break;
                default:
                    if (CostWords.WordOf(value._type) is { } word) costText!.text = word;
                    break;
            }
        }
    }
}
