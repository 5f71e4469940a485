using System.Text;

namespace QorvPackage;

/// <summary>Texts of 64-bit numbers: short form and ordinal.</summary>
public static class LongExtension
{
    /// <summary>Short form: "{0:0.#}" plus K, M, G, T, P or E from 1000 up; plain digits below (negatives too).</summary>
    public static StringBuilder ToFormatted(this long num, StringBuilder builder)
    {
        builder.Clear();
        int unit = ShortNumber.UnitOf(num, ShortNumber.Exa);
        if (unit < 0)
            return builder.AppendNumber(num, "0.#");
        return ShortNumber.Write(builder, ShortNumber.Divide(num, unit), unit, ShortNumber.Exa);
    }

    public static string ToFormatted(this long num) => num.ToFormatted(SharedText.builder).ToString();

    /// <summary>English ordinal: 1st, 2nd, 3rd, 11th, 21st; capitals with <paramref name="toUpper"/>.</summary>
    public static StringBuilder ToOrdinal(this long num, StringBuilder builder, bool toUpper = false)
    {
        builder.Clear();
        return builder.AppendNumber(num).Append(ShortNumber.Suffix(ShortNumber.Magnitude(num), toUpper));
    }

    public static string ToOrdinal(this long num, bool toUpper = false) =>
        num.ToOrdinal(SharedText.builder, toUpper).ToString();
}
