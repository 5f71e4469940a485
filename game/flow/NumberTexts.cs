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
        value.TryFormat(chars, out int n, "0.0", s_invariant);
        chars[n++] = 'm';
        label!.SetText(chars[..n]);
    }

    /// <summary>A score with thousands separators and the small "pts" after it.</summary>
    public static void ShowPoints(Text? label, int value)
    {
        if (!label.IsAlive()) return;
        Span<char> chars = stackalloc char[64];
        value.TryFormat(chars, out int n, "n0", s_invariant);
        PointsTail.CopyTo(chars[n..]);
        label!.SetText(chars[..(n + PointsTail.Length)]);
    }

    /// <summary>The coin sprite and the count with thousands separators.</summary>
    public static void ShowCoins(Text? label, int value)
    {
        if (!label.IsAlive()) return;
        Span<char> chars = stackalloc char[64];
        CoinSprite.CopyTo(chars);
        value.TryFormat(chars[CoinSprite.Length..], out int n, "n0", s_invariant);
        label!.SetText(chars[..(CoinSprite.Length + n)]);
    }
}
