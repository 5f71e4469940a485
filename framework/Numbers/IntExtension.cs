using System.Text;

namespace QorvPackage;

/// <summary>Range tests, random picks and texts of 32-bit numbers.</summary>
public static class IntExtension
{
    /// <summary>minimum ≤ value ≤ maximum.</summary>
    public static bool IsWithin(this int value, int minimum, int maximum) => minimum <= value && value <= maximum;

    /// <summary>The value is a valid index of the list.</summary>
    public static bool IsInRange<T>(this int value, IList<T>? list) => list != null && value >= 0 && value < list.Count;

    /// <summary>The element at index value, or the default when the index is outside the list.</summary>
    public static T? PickOneOrDefault<T>(this int value, IList<T>? list) => value.IsInRange(list) ? list![value] : default;

    /// <summary>A random integer in [start, start + length).</summary>
    public static int PickOne(int start, int length) => NumberRandom.Range(start, start + length);

    /// <summary>A random integer in [0, max).</summary>
    public static int PickRand(this int max) => NumberRandom.Range(0, max);

    /// <summary>True with the given chance in percent.</summary>
    public static bool ToCoinFlipping(this int ratio) => NumberRandom.Range(0, 100) < ratio;

    /// <summary>Short form: "{0:0.#}" plus K, M or G from 1000 up; the plain integer below (negatives too).</summary>
    public static StringBuilder ToFormatted(this int num, StringBuilder builder)
    {
        builder.Clear();
        int unit = ShortNumber.UnitOf(num, ShortNumber.Giga);
        if (unit < 0)
            return builder.AppendNumber(num, "0");
        return ShortNumber.Write(builder, ShortNumber.Divide(num, unit), unit, ShortNumber.Giga);
    }

    public static string ToFormatted(this int num) => num.ToFormatted(SharedText.builder).ToString();

    /// <summary>English ordinal: 1st, 2nd, 3rd, 11th, 21st; capitals with <paramref name="toUpper"/>.</summary>
    public static StringBuilder ToOrdinal(this int num, StringBuilder builder, bool toUpper = false) =>
        ((long)num).ToOrdinal(builder, toUpper);

    public static string ToOrdinal(this int num, bool toUpper = false) =>
        num.ToOrdinal(SharedText.builder, toUpper).ToString();
}
