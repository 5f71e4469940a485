using System.Globalization;
using System.Text;

namespace QorvPackage;

/// <summary>A price or a gain: an amount of one kind. Designer data holds arrays of them.</summary>
[Serializable]
public struct Cost
{
    public CostType _type;
    public long _cost;

    public static readonly Cost Free = new(CostType.Free, 0);
    public static readonly Cost NotAvailable = new(CostType.NotAvailable, 0);
    public static readonly Cost None = new(CostType.None, 0);
    public static readonly Cost RewardAd = new(CostType.RewardAd, 0);

    public Cost(CostType type, long cost)
    {
        _type = type;
        _cost = cost;
    }

    /// <summary>True for the three kinds that are balances in the wallet.</summary>
    public static bool IsCurrency(CostType type) =>
        type is CostType.Point or CostType.Point2 or CostType.CashPoint;

    /// <summary>
    /// Same kind, amount times the factor. Computed in double precision and truncated toward zero,
    /// so large amounts keep every digit (16 777 217 × 1 stays 16 777 217).
    /// </summary>
    public static Cost operator *(Cost cost, float factor) =>
        new(cost._type, (long)(cost._cost * (double)factor));

    /// <summary>
    /// The text of the cost: the localized currency word and the amount, or with
    /// <paramref name="isTextMesh"/> an inline sprite tag and the amount. <paramref name="isFormatted"/>
    /// writes the amount in the short form (1.5K), otherwise with group separators.
    /// </summary>
    public readonly string ToString(bool isFormatted, bool isTextMesh)
    {
        PrefQorvPackage? names = PrefQorvPackage.Instance;
        switch (_type)
        {
            case CostType.Point:
            case CostType.Point2:
            case CostType.CashPoint:
                string amount = isFormatted
                    ? _cost.ToFormatted()
                    : _cost.ToString("N0", CultureInfo.CurrentCulture);
                if (isTextMesh)
                    return CostWords.SpriteTag(GetSpriteCode(_type)) + amount;
                return $"{CostWords.Localize(WordKey(_type))} {amount}";
            case CostType.RewardAd:
                string word = CostWords.WordOf(CostType.RewardAd)!;
                if (isTextMesh)
                    return CostWords.SpriteTag(names?.rewardAdTextMeshName) + " " + word;
                return word;
            default:
                return CostWords.WordOf(_type) ?? "";
        }
    }

    /// <summary>The texts of all costs joined by <paramref name="splitString"/>, none after the last.</summary>
    public static string ToStringList(string splitString, bool isFormatted, bool isTextMesh, params Cost[]? costs)
    {
        if (costs == null || costs.Length == 0)
            return "";
        var builder = new StringBuilder();
        for (int i = 0; i < costs.Length; i++)
        {
            if (i > 0)
                builder.Append(splitString);
            builder.Append(costs[i].ToString(isFormatted, isTextMesh));
        }
        return builder.ToString();
    }

    /// <summary>The inline-sprite name of a kind's icon from the framework settings; empty for kinds without one.</summary>
    public static string GetSpriteCode(CostType type)
    {
        PrefQorvPackage? names = PrefQorvPackage.Instance;
        if (names == null)
            return "";
        return type switch
        {
            CostType.Point => names.pointTextMeshName,
            CostType.Point2 => names.point2TextMeshName,
            CostType.CashPoint => names.pointCashTextMeshName,
            CostType.RewardAd => names.rewardAdTextMeshName,
            _ => "",
        };
    }

    private static string WordKey(CostType type) => type switch
    {
        CostType.Point => "costPoint",
        CostType.Point2 => "costPoint2",
        _ => "costCashPoint",
    };
}
