using System.Globalization;
using System.Text;

namespace QorvPackage;

/// <summary>
/// The short number form ("1.5K", "2.5T") and the English ordinal suffix shared by the
/// int, long, float and double helpers.
/// </summary>
internal static class ShortNumber
{
    private static readonly char[] Units = { 'K', 'M', 'G', 'T', 'P', 'E' };

    private static readonly float[] UnitValues = { 1e3f, 1e6f, 1e9f, 1e12f, 1e15f, 1e18f };

    /// <summary>Largest unit of the int form (G) and of the wider forms (E).</summary>
    internal const int Giga = 2, Exa = 5;

    /// <summary>
    /// Writes <paramref name="quotient"/> (the value already divided by unit <paramref name="unit"/>)
    /// with one optional decimal and the unit letter. A quotient that rounds to 1000 carries into
    /// the next unit, so 999 999 reads "1M" and never "1000K".
    /// </summary>
    internal static StringBuilder Write(StringBuilder sb, float quotient, int unit, int topUnit)
    {
        while (unit < topUnit && RoundsToThousand(quotient))
        {
            quotient /= 1000f;
            unit++;
        }
        return sb.AppendNumber(quotient, "0.#").Append(Units[unit]);
    }

    private static readonly long[] LongThresholds = { 1_000L, 1_000_000L, 1_000_000_000L,
        1_000_000_000_000L, 1_000_000_000_000_000L, 1_000_000_000_000_000_000L };

    private static readonly double[] DoubleThresholds = { 1e3, 1e6, 1e9, 1e12, 1e15, 1e18 };

    /// <summary>The largest unit whose threshold the value reaches (thresholds tested from the top), or -1.</summary>
    internal static int UnitOf(long value, int topUnit)
    {
        for (int unit = topUnit; unit >= 0; unit--)
            if (value >= LongThresholds[unit])
                return unit;
        return -1;
    }

    /// <summary>The same test in double precision.</summary>
    internal static int UnitOf(double value, int topUnit)
    {
        for (int unit = topUnit; unit >= 0; unit--)
            if (value >= DoubleThresholds[unit])
                return unit;
        return -1;
    }

    /// <summary>The value divided by its unit in single precision, as the short form shows it.</summary>
    internal static float Divide(float value, int unit) => value / UnitValues[unit];

    private static bool RoundsToThousand(float quotient)
    {
        // Decide on the very digits "0.#" would show, so the carry agrees with the text.
        Span<char> digits = stackalloc char[64];
        if (!quotient.TryFormat(digits, out int written, "0.#", CultureInfo.InvariantCulture))
            return false;
        int whole = digits[..written].IndexOf('.');
        return (whole < 0 ? written : whole) >= 4;
    }

    private static readonly string[] Lower = { "th", "st", "nd", "rd" };
    private static readonly string[] Upper = { "TH", "ST", "ND", "RD" };

    /// <summary>English ordinal suffix: 1st, 2nd, 3rd, 4th, 11th to 13th, 21st, 22nd, 23rd, 111th.</summary>
    internal static string Suffix(ulong magnitude, bool toUpper)
    {
        ulong lastDigit = magnitude % 10;
        bool teen = magnitude % 100 is >= 11 and <= 13;
        int index = teen || lastDigit > 3 ? 0 : (int)lastDigit;
        return (toUpper ? Upper : Lower)[index];
    }

    internal static ulong Magnitude(long value) =>
        value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
}
