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
                case CostType.Free:
                    costText!.text = CostWords.Localize(names?.freeName);
                    break;
                case CostType.NotAvailable:
                    costText!.text = CostWords.Localize(names?.notAvailableName);
                    break;
                case CostType.Point:
                case CostType.CashPoint:
                    string icon = value._type == CostType.Point ? names?.pointTextMeshName ?? "" : names?.pointCashTextMeshName ?? "";
                    costText!.text = $"<sprite=\"{names?.textMeshSpriteName}\" name={icon}>{CostText.Amount(value._cost, formatted)}";
                    break;
                case CostType.RewardAd:
                    costText!.text = $"<sprite=\"{names?.textMeshSpriteName}\" name={names?.rewardAdTextMeshName}> "
                                     + CostWords.Localize(names?.rewardAdName);
                    break;
                case CostType.None:
                    costText!.text = "";
                    break;
            }
        }
    }
}
