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

    /// <summary>A height in metres with one decimal ("12.5m"); the climber's half-metre steps come from the table.</summary>
    public static string Metres(float value)
    {
        float tenths = value * 10f;
        int key = (int)tenths;
        if (key == tenths && key is >= 0 and < Cached && key / 10f == value)
            return s_tables.Value.metres[key] ??= FormatMetres(value);
        return FormatMetres(value);
    }

    /// <summary>A score with thousands separators and the small "pts" after it.</summary>
    public static string Points(int value)
    {
        Dictionary<int, string> points = s_tables.Value.points;
        if (points.TryGetValue(value, out string? text))
            return text;
        text = string.Format(CultureInfo.InvariantCulture, "{0:n0}<size=50%>pts</size>", value);
        // Scores grow without bound: past the cap a text is made each time instead of kept.
        if (points.Count < Cached)
            points.Add(value, text);
        return text;
    }

    private static string FormatMetres(float value) => string.Format(CultureInfo.InvariantCulture, "{0:0.0}m", value);

    private sealed class Tables
    {
        public readonly string?[] metres = new string?[Cached];
        public readonly Dictionary<int, string> points = new();
        public readonly string?[] whole = new string?[Cached];
        public readonly string?[] hundredths = new string?[100];
    }
}
