using System.Text;

namespace QorvPackage;

/// <summary>Texts of 64-bit floats: short form and ordinal.</summary>
public static class DoubleExtension
{
    /// <summary>Short form: thresholds compared in double precision, the quotient written in single precision.</summary>
    public static StringBuilder ToFormatted(this double num, StringBuilder builder)
    {
        builder.Clear();
        int unit = ShortNumber.UnitOf(num, ShortNumber.Exa);
        if (unit < 0)
            return builder.AppendNumber(num, "0.#");
        return ShortNumber.Write(builder, ShortNumber.Divide((float)num, unit), unit, ShortNumber.Exa);
    }

    public static string ToFormatted(this double num) => num.ToFormatted(SharedText.builder).ToString();

    /// <summary>
    /// English ordinal for whole values (1st, 21st, 112th); any other value in its general text with
    /// "th" (2.5th).
    /// </summary>
    public static StringBuilder ToOrdinal(this double num, StringBuilder builder, bool toUpper = false)
    {
        builder.Clear();
        builder.AppendNumber(num);
        bool whole = double.IsFinite(num) && Math.Floor(num) == num;
        ulong magnitude = whole ? (ulong)(Math.Abs(num) % 100) : 0;
        return builder.Append(ShortNumber.Suffix(magnitude, toUpper));
    }

    public static string ToOrdinal(this double num, bool toUpper = false) =>
        num.ToOrdinal(SharedText.builder, toUpper).ToString();
}
