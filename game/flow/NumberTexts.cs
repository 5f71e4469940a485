using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Texts of the small numbers the play screens show every frame (clock seconds, hundredths),
/// each made the first time a run shows it, so a frame that only moves the clock allocates nothing.
/// </summary>
internal static class NumberTexts
{
    private const int Cached = 10000;
    private static readonly RunLocal<Tables> s_tables = new(static () => new Tables());

    /// <summary>The whole number in plain digits.</summary>
    public static string Of(int value) =>
        value is >= 0 and < Cached
            ? s_tables.Value.whole[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>".00" to ".99".</summary>
    public static string Hundredths(int value)
    {
        value = Math.Clamp(value, 0, 99);
        return s_tables.Value.hundredths[value] ??= "." + value.ToString("00", CultureInfo.InvariantCulture);
    }

    private sealed class Tables
    {
        public readonly string?[] whole = new string?[Cached];
        public readonly string?[] hundredths = new string?[100];
    }
}
