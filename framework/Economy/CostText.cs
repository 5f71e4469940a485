using System.Globalization;
using Engine;

namespace QorvPackage;

/// <summary>
/// A price on a screen as an icon image and a plain label. The icon comes from the framework
/// settings' atlas and is hidden for kinds without one.
/// </summary>
[Serializable]
public sealed class CostText
{
    public Image? typeImage;
    public Text? costText;
    /// <summary>Writes amounts in the short form (1.5K).</summary>
    public bool formatted;

    /// <summary>
    /// Shows the cost. Trophies, packages and real-money prices keep the label as it was (their
    /// screens write it themselves); the icon follows every kind.
    /// </summary>
    public Cost Cost
    {
        set
        {
            if (typeImage.IsAlive())
            {
                Sprite? icon = PrefQorvPackage.GetSprite(value._type);
                typeImage!.sprite = icon;
                if (!typeImage.preserveAspect) typeImage.SetNativeSize();
                typeImage.gameObject.SetActive(icon is not null);
            }
            if (!costText.IsAlive()) return;
            if (value._type is CostType.Point or CostType.CashPoint) costText!.text = Amount(value._cost, formatted);
            else if (CostWords.WordOf(value._type) is { } word) costText!.text = word;
        }
    }

    internal static string Amount(long amount, bool formatted) =>
        formatted ? amount.ToFormatted() : amount.ToString(CultureInfo.CurrentCulture);
}
