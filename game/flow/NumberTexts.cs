using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The numbers the play screens show (clock seconds and hundredths, the combo, the height, the
/// score, the coins), written as characters straight into their labels: a frame or a press that
/// changes one makes no string.
/// </summary>
internal static class NumberTexts
{
    private const string PointsTail = "<size=50%>pts</size>";
    private const string CoinSprite = "<sprite name=pC>";
    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    /// <summary>Makes the labels' buffers before play, so the first number each shows makes nothing.</summary>
    public static void Prepare(params ReadOnlySpan<Text?> labels)
    {
        foreach (Text? label in labels)
            if (label.IsAlive()) label!.ReserveText(64);
    }

    /// <summary>The whole number in plain digits.</summary>
    public static void ShowWhole(Text? label, int value)
    {
        if (!label.IsAlive()) return;
        Span<char> chars = stackalloc char[16];
        value.TryFormat(chars, out int n, default, s_invariant);
        label!.SetText(chars[..n]);
    }

    /// <summary>".00" to ".99".</summary>
    public static void ShowHundredths(Text? label, int value)
    {
        if (!label.IsAlive()) return;
        // Two digits written straight, as the "00" format writes 0 to 99: the clock shows them every frame.
        int v = Math.Clamp(value, 0, 99);
        ReadOnlySpan<char> chars = ['.', (char)('0' + v / 10), (char)('0' + v % 10)];
        label!.SetText(chars);
    }

    /// <summary>A height in metres with one decimal ("12.5m").</summary>
    public static void ShowMetres(Text? label, float value)
    {
        if (!label.IsAlive()) return;
        Span<char> chars = stackalloc char[48];
        int n = WriteTenths(chars, value);
        chars[n++] = 'm';
        label!.SetText(chars[..n]);
    }

    /// <summary>A score with thousands separators and the small "pts" after it.</summary>
    public static void ShowPoints(Text? label, int value)
    {
        if (!label.IsAlive()) return;
        Span<char> chars = stackalloc char[64];
        int n = WriteGrouped(chars, value);
        PointsTail.CopyTo(chars[n..]);
        label!.SetText(chars[..(n + PointsTail.Length)]);
    }

    /// <summary>The coin sprite and the count with thousands separators.</summary>
    public static void ShowCoins(Text? label, int value)
    {
        if (!label.IsAlive()) return;
        Span<char> chars = stackalloc char[64];
        CoinSprite.CopyTo(chars);
        int n = WriteGrouped(chars[CoinSprite.Length..], value);
        label!.SetText(chars[..(CoinSprite.Length + n)]);
    }

    /// <summary>
    /// <paramref name="value"/> as the "0.0" format writes it. A height climbs in half rows, so a
    /// whole or half number of zero or more is written digit by digit (it needs no rounding);
    /// anything else goes through the format.
    /// </summary>
    internal static int WriteTenths(Span<char> chars, float value)
    {
        float doubled = value * 2f;
        if (doubled >= 0f && doubled < 2e6f && !float.IsNegative(value) && doubled == MathF.Floor(doubled))
        {
            int halves = (int)doubled;
            int n = WriteDigits(chars, halves >> 1);
            chars[n] = '.';
            chars[n + 1] = (halves & 1) == 0 ? '0' : '5';
            return n + 2;
        }
        value.TryFormat(chars, out int written, "0.0", s_invariant);
        return written;
    }

    /// <summary><paramref name="value"/> as the invariant "n0" format writes it: groups of three digits split by commas.</summary>
    internal static int WriteGrouped(Span<char> chars, int value)
    {
        if (value < 0)
        {
            value.TryFormat(chars, out int written, "n0", s_invariant);
            return written;
        }
        Span<char> digits = stackalloc char[10];
        int count = WriteDigits(digits, value);
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            if (i > 0 && (count - i) % 3 == 0) chars[n++] = ',';
            chars[n++] = digits[i];
        }
        return n;
    }

    // The decimal digits of a number of zero or more.
    private static int WriteDigits(Span<char> chars, int value)
    {
        int count = 1;
        for (int rest = value / 10; rest > 0; rest /= 10) count++;
        for (int i = count - 1; i >= 0; i--)
        {
            chars[i] = (char)('0' + value % 10);
            value /= 10;
        }
        return count;
    }
}
