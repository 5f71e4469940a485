using System.Globalization;

namespace QorvPackage.Talvor;

/// <summary>One stat boost of an item, and the texts the equipment and shop screens show for it.</summary>
[Serializable]
public struct EffectOption
{
    public EffectType type;
    public BoostType boostType;
    public float magnitude;

    public EffectOption(EffectType type, BoostType boostType, float magnitude)
    {
        this.type = type;
        this.boostType = boostType;
        this.magnitude = magnitude;
    }

    public static EffectOption None => new(EffectType.None, BoostType.Add, 0f);

    /// <summary>What the boost adds to a stat whose standard value is <paramref name="standard"/>.</summary>
    public readonly float GetAdjustMagnitude(float standard) => boostType switch
    {
        BoostType.Add => magnitude,
        BoostType.AddPercent => magnitude * standard,
        _ => 0f,
    };

    /// <summary>The stat's label followed directly by the value; only the label for a type past the eight stats.</summary>
    public override readonly string ToString()
    {
        string label = Label(type);
        return (int)type > 7 ? label : label + ToValueString();
    }

    /// <summary>The signed value: strength and the ratios in percent points, the others as they are.</summary>
    public readonly string ToValueString() => type switch
    {
        EffectType.LengthOfStunTime or EffectType.ResistToShock or EffectType.LengthOfFeverTime or EffectType.ItemSlot =>
            string.Format(CultureInfo.CurrentCulture, "{0:+0.##;-0.##}", magnitude),
        EffectType.RatioOfCoin or EffectType.RatioOfScore or EffectType.RatioOfTrophy =>
            string.Format(CultureInfo.CurrentCulture, "+{0}%", Percent(magnitude)),
        EffectType.Strength => string.Format(CultureInfo.CurrentCulture, "{0:+0.##;-0.##}", magnitude * 100f),
        _ => "",
    };

    /// <summary>"label +value" (the ratios as "label +value%"); empty past the eight stats.</summary>
    public readonly string ToShortDesc() => type switch
    {
        EffectType.RatioOfCoin or EffectType.RatioOfScore or EffectType.RatioOfTrophy =>
            string.Format(CultureInfo.CurrentCulture, "{0} +{1}%", Label(type), Percent(magnitude)),
        EffectType.Strength =>
            string.Format(CultureInfo.CurrentCulture, "{0} {1:+0.##;-0.##}", Label(type), magnitude * 100f),
        EffectType.LengthOfStunTime or EffectType.ResistToShock or EffectType.LengthOfFeverTime or EffectType.ItemSlot =>
            string.Format(CultureInfo.CurrentCulture, "{0} {1:+0.##;-0.##}", Label(type), magnitude),
        _ => "",
    };

    /// <summary>The stat's sentence with the value filled in, after the stat's inline icon when asked; empty past the eight stats.</summary>
    public readonly string ToFullDesc(bool appendIcon)
    {
        if ((int)type > 7 || type < 0)
            return "";
        object value = type switch
        {
            EffectType.Strength or EffectType.RatioOfCoin or EffectType.RatioOfScore or EffectType.RatioOfTrophy => Percent(magnitude),
            EffectType.LengthOfStunTime => MathF.Abs(magnitude),
            _ => magnitude,
        };
        string icon = appendIcon ? "<sprite name=s" + ((int)type).ToString(CultureInfo.InvariantCulture) + ">" : "";
        return icon + SafeFormat(Localization.Get("eff-desc-" + type), value);
    }

    static string Label(EffectType type) => Localization.Get("eff" + type);

    // A ratio in percent to two places: 0.15f times 100 is 15.000001 in floats, which a player should read as 15.
    static float Percent(float ratio) => MathF.Round(ratio * 100f, 2);

    // A translation with a broken placeholder shows as written rather than failing the screen.
    static string SafeFormat(string format, object value)
    {
        try { return string.Format(CultureInfo.CurrentCulture, format, value); }
        catch (FormatException) { return format; }
    }
}
