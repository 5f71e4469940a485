using System.Numerics;
using System.Text;

namespace QorvPackage;

/// <summary>Range tests, random picks, directions and texts of 32-bit floats.</summary>
public static class FloatExtension
{
    private const float DegToRad = 0.017453292f;

    /// <summary>minimum ≤ value ≤ maximum.</summary>
    public static bool IsWithin(this float value, float minimum, float maximum) => minimum <= value && value <= maximum;

    /// <summary>A random float in [0, max].</summary>
    public static float PickRand(this float max) => NumberRandom.Range(0f, max);

    /// <summary>A random float in [-value, value].</summary>
    public static float PickRandomSpread(this float value) => NumberRandom.Range(-value, value);

    /// <summary>True when a random float in [0, 1] is below the ratio.</summary>
    public static bool ToCoinFlipping(this float ratio) => NumberRandom.Range(0f, 1f) < ratio;

    /// <summary>The unit direction at an angle in degrees, counter-clockwise from +x.</summary>
    public static Vector2 Deg2Vector2(this float deg)
    {
        float d = deg * DegToRad;
        return new Vector2(MathF.Cos(d), MathF.Sin(d));
    }

    public static Vector3 Deg2Vector3(this float deg)
    {
        float d = deg * DegToRad;
        return new Vector3(MathF.Cos(d), MathF.Sin(d), 0f);
    }

    /// <summary>Short form: "{0:0.#}" plus K, M, G, T, P or E from 1000 up; "{0:0.#}" of the float below.</summary>
    public static StringBuilder ToFormatted(this float num, StringBuilder builder)
    {
        builder.Clear();
        int unit = ShortNumber.UnitOf((double)num, ShortNumber.Exa);
        if (unit < 0)
            return builder.AppendNumber(num, "0.#");
        return ShortNumber.Write(builder, ShortNumber.Divide(num, unit), unit, ShortNumber.Exa);
    }

    public static string ToFormatted(this float num) => num.ToFormatted(SharedText.builder).ToString();

    /// <summary>
    /// Clock text "[h:]mm:ss[.f…]": hours only from one hour up; with no decimals the seconds are
    /// first rounded up, so a count-down never shows 00:00 while time remains.
    /// </summary>
    public static StringBuilder ToTimeFormatted(this float seconds, StringBuilder builder, int underDotLength)
    {
        builder.Clear();
        double value = seconds;
        // No clock shows an endless time: infinities read as NaN does, as zero.
        if (!double.IsFinite(value))
            value = 0;
        if (value < 0)
        {
            builder.Append('-');
            value = -value;
        }
        if (underDotLength == 0)
            value = Math.Ceiling(value);

        long h = (long)(value / 3600);
        if (value >= 3600)
            builder.AppendNumber(h).Append(':');
        long m = (long)((value - h * 3600) / 60);
        builder.AppendNumber(m, "D2").Append(':');
        double s = value - h * 3600 - m * 60;
        double whole = Math.Floor(s);
        builder.AppendNumber((long)whole, "D2");

        if (underDotLength > 0)
        {
            long fraction = (long)Math.Floor((s - whole) * Math.Pow(10, underDotLength));
            builder.Append('.');
            int digits = fraction == 0 ? 1 : (int)Math.Floor(Math.Log10(fraction)) + 1;
            builder.Append('0', Math.Max(0, underDotLength - digits));
            builder.AppendNumber(fraction);
        }
        return builder;
    }

    public static string ToTimeFormatted(this float seconds, int underDotLength) =>
        seconds.ToTimeFormatted(SharedText.builder, underDotLength).ToString();
}
